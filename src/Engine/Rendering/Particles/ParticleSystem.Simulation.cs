/*
 * Steps a particle effect through time and turns its live particles into screen quads. LateUpdate
 * calls Advance, which first ages and moves the existing particles and then lets RunEmission walk
 * the emission cycle and append new ones through EmitMany, which Emit also uses directly. Live
 * particles fill the first _count slots of _particles, oldest first; stepping, emission and Draw
 * all rely on that. EnsureBuffer has to run before particles can be emitted, since an empty array
 * accepts none.
 */
using System.Numerics;

namespace Engine.Rendering.Particles;

public sealed partial class ParticleSystem
{
    // Buffer and generator are made per instance in Awake; clones must not share them.
    [NonCloned] private Particle[] _particles = [];
    [NonCloned] private Random? _random;
    private int _count;
    /// <summary>
    /// Stays true after _emitting goes false at the end of a non-looping cycle, until the last
    /// particle dies. Stopping clears both at once.
    /// </summary>
    private bool _playing;
    private bool _emitting;
    private double _cycleTime;
    private double _delayLeft;
    private bool _delayPending;
    /// <summary>
    /// Fraction of a particle owed by RateOverTime, carried between steps so that low rates still
    /// emit.
    /// </summary>
    private double _emitCarry;
    private int _nextBurst;
    [NonCloned] private bool _registered;
    /// <summary>
    /// The state last told to the drawables, so SyncShown reports only changes.
    /// </summary>
    [NonCloned] private bool _shown;

    public bool IsVisible => _count > 0 && IsActiveAndEnabled;

    private Random Rng => _random ??= ParticleRandom.Create();

    private void EnsureBuffer()
    {
        if (_particles.Length == _maxParticles) return;
        Array.Resize(ref _particles, _maxParticles);
        // Survivors are packed in emission order, so shrinking drops the newest particles.
        if (_count > _maxParticles) _count = _maxParticles;
        SyncShown();
    }

    /// <summary>Moves the simulation on by <paramref name="dt"/> seconds.</summary>
    internal void Advance(float dt)
    {
        if (dt <= 0f) return;
        // Runs before emission so that dead particles free their slots first and new ones are not
        // aged in the step that creates them.
        UpdateParticles(dt);
        if (_playing && _emitting) RunEmission(dt);
        // A finished non-looping cycle counts as playing until its last particle dies.
        if (_playing && !_emitting && _count == 0) _playing = false;
    }

    private void UpdateParticles(float dt)
    {
        var gravity = Gravity * (GravityModifier * dt);
        // Drag 2 with a step of 0.1 s keeps 0.8 of the velocity. The floor at 0 makes a large drag
        // or a long step stop a particle instead of reversing it.
        var keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var particles = _particles;
        var write = 0;
        // Compacting in order keeps the drawing order of survivors, so overlapping particles do not flicker.
        for (var read = 0; read < _count; read++)
        {
            ref var p = ref particles[read];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            if (write != read) particles[write] = p;
            write++;
        }
        _count = write;
    }

    private void RunEmission(float dt)
    {
        double remaining = dt;
        if (_delayPending)
        {
            _delayLeft = StartDelay;
            _delayPending = false;
        }
        if (_delayLeft > 0)
        {
            // A delay longer than the step uses it up whole. Otherwise only the rest is emitted: a
            // delay of 0.5 s and a step of 0.6 s leave 0.1 s.
            if (remaining <= _delayLeft)
            {
                _delayLeft -= remaining;
                return;
            }
            remaining -= _delayLeft;
            _delayLeft = 0;
        }
        var toSimulation = EmitterToSimulation();
        double duration = _duration;
        while (remaining > 0)
        {
            // Each pass covers the step up to the cycle's end at most. With a duration of 5, a
            // cycle time of 4.9 and 0.3 s remaining, the first pass emits for 0.1 s and a looping
            // system then starts again at 0 with 0.2 s.
            var end = _cycleTime + remaining;
            var wraps = end >= duration;
            if (wraps) end = duration;
            // Relies on the bursts being sorted by time. A burst exactly at the end of the step
            // waits for the next one, so it fires once.
            while (_nextBurst < _bursts.Length && _bursts[_nextBurst].Time < end)
            {
                EmitMany(_bursts[_nextBurst].Count, toSimulation);
                _nextBurst++;
            }
            _emitCarry += RateOverTime * (end - _cycleTime);
            // The small allowance stops float time steps (0.1 s = 0.10000000149) from losing a particle a cycle.
            var n = (int)Math.Floor(_emitCarry + 1e-4);
            if (n > 0)
            {
                // The allowance can leave this slightly negative (0.99995 emits one and leaves
                // -0.00005), which the next steps pay back, so the average rate holds.
                _emitCarry -= n;
                EmitMany(n, toSimulation);
            }
            if (!wraps)
            {
                _cycleTime = end;
                return;
            }
            remaining -= duration - _cycleTime;
            if (!Looping)
            {
                // The time left in the step is dropped; Advance clears _playing once the particles
                // are gone.
                _cycleTime = duration;
                _emitting = false;
                return;
            }
            _cycleTime = 0;
            _nextBurst = 0;
        }
    }

    /// <summary>Maps the emitter's local plane to the space particles are stored in.</summary>
    private Matrix3x2 EmitterToSimulation() =>
        SimulationSpace == ParticleSimulationSpace.World ? QuadMath.ToPlane(Transform.LocalToWorldMatrix) : Matrix3x2.Identity;

    private void EmitMany(int count, in Matrix3x2 toSimulation)
    {
        var random = Rng;
        var shape = Shape;
        var spriteCount = _sprites.Length;
        // Particles that find the buffer full are lost, not postponed: the caller has already
        // taken them off the carry or passed the burst.
        for (var i = 0; i < count && _count < _particles.Length; i++)
        {
            shape.Sample(random, out var position, out var direction);
            direction = Vector2.TransformNormal(direction, toSimulation);
            var length = direction.Length();
            // Removes the emitter's scale from the direction, so StartSpeed alone sets the speed.
            // A direction scaled to zero length stays zero.
            if (length > 0f) direction /= length;
            // The slot may still hold a dead particle's values, so every field must be set here.
            ref var p = ref _particles[_count++];
            p.Position = Vector2.Transform(position, toSimulation);
            p.Velocity = direction * StartSpeed.Sample(random);
            p.Age = 0f;
            // The minimum keeps Age / Lifetime finite in Draw.
            p.Lifetime = MathF.Max(1e-3f, StartLifetime.Sample(random));
            p.Size = StartSize.Sample(random);
            p.Rotation = StartRotation.Sample(random);
            p.AngularVelocity = AngularVelocity.Sample(random);
            p.Color = StartColor.Sample(random);
            p.SpriteIndex = spriteCount > 1 ? random.Next(spriteCount) : 0;
        }
    }

    public void Draw(DrawList list, in ViewTransform view)
    {
        var local = SimulationSpace == ParticleSimulationSpace.Local;
        var emitter = QuadMath.ToPlane(Transform.LocalToWorldMatrix);
        // The left matrix applies first: emitter to world, then world to screen.
        var toScreen = local ? emitter * view.WorldToScreen : view.WorldToScreen;
        // Particles in local space also turn with the emitter; their sizes stay in world units.
        var baseRotation = local ? MathF.Atan2(emitter.M12, emitter.M11) : 0f;
        var ppu = view.PixelsPerUnit;
        var screen = view.Screen;
        var sizeCurve = SizeOverLifetime;
        var colorCurve = ColorOverLifetime;
        var sprites = _sprites;
        for (var i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            var t = p.Age / p.Lifetime;
            var color = colorCurve is null ? p.Color : p.Color * colorCurve.Evaluate(t);
            if (color.A <= 0f) continue;
            var size = sizeCurve is null ? p.Size : p.Size * sizeCurve.Evaluate(t);
            if (size <= 0f) continue;
            // The sprite array may have been replaced by a shorter one since emission; such
            // particles fall back to the first sprite.
            var sprite = sprites.Length == 0 ? null : sprites[p.SpriteIndex < sprites.Length ? p.SpriteIndex : 0];
            var aspect = sprite is null || sprite.PixelRect.Height <= 0f ? 1f : sprite.PixelRect.Width / sprite.PixelRect.Height;
            var halfH = size * 0.5f * ppu;
            var halfW = halfH * aspect;
            var centre = Vector2.Transform(p.Position, toScreen);
            // No less than the half diagonal at any rotation, so a turned quad is not culled
            // early: half sizes 30 and 40 have a half diagonal of 50 and a reach of 105.
            var reach = (halfW + halfH) * 1.5f;
            if (centre.X + reach < screen.XMin || centre.X - reach > screen.XMax || centre.Y + reach < screen.YMin || centre.Y - reach > screen.YMax) continue;
            var angle = p.Rotation * Mathf.Deg2Rad + baseRotation;
            var cos = MathF.Cos(angle);
            var sin = MathF.Sin(angle);
            // Screen y runs down, so a counter-clockwise world turn is clockwise on screen.
            var right = new Vector2(cos * halfW, -sin * halfW);
            var up = new Vector2(-sin * halfH, -cos * halfH);
            var texture = sprite?.Texture ?? Texture2D.White;
            var uv0 = sprite?.UvMin ?? Vector2.Zero;
            var uv2 = sprite?.UvMax ?? Vector2.One;
            list.AddQuad(texture, centre - right + up, centre + right + up, centre + right - up, centre - right - up, uv0, uv2, color);
        }
    }
}
