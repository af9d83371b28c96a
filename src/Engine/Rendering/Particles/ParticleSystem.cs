using System.Numerics;

namespace Engine.Rendering.Particles;

/// <summary>
/// A 2D particle effect: emits over time and in bursts from a circle or cone, moves particles under
/// speed, gravity and drag, and draws each as a tinted, rotated sprite quad. Particles live in an array
/// allocated once (<see cref="MaxParticles"/>), so a playing system allocates nothing.
/// <para>Play, Stop, Clear and <see cref="IsPlaying"/> include child systems (active descendants) unless told
/// otherwise. A system that is deactivated stops and loses its particles; with <see cref="PlayOnAwake"/> it
/// plays again each time it is activated. Simulation runs in LateUpdate, after the frame's scripts moved or
/// played it.</para>
/// </summary>
public sealed partial class ParticleSystem : Component, IWorldDrawable
{
    /// <summary>World gravity in units per second squared, scaled by <see cref="GravityModifier"/>.</summary>
    public static readonly Vector2 Gravity = new(0f, -9.81f);

    private float _duration = 5f;
    private int _maxParticles = 1000;
    private ParticleBurst[] _bursts = [];
    private Sprite[] _sprites = [];
    private SortingLayerSlot _sortingLayer;

    /// <summary>Length of one emission cycle in seconds (at least 0.05).</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = MathF.Max(0.05f, value);
    }

    public bool Looping { get; set; } = true;

    /// <summary>Seconds between Play and the first emission.</summary>
    public float StartDelay { get; set; }

    public FloatRange StartLifetime { get; set; } = 5f;
    public FloatRange StartSpeed { get; set; } = 5f;

    /// <summary>Height of a particle in world units; the width follows the sprite's proportions.</summary>
    public FloatRange StartSize { get; set; } = 1f;

    /// <summary>Degrees, counter-clockwise.</summary>
    public FloatRange StartRotation { get; set; }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public FloatRange AngularVelocity { get; set; }

    public ColorRange StartColor { get; set; } = Color.White;
    public float GravityModifier { get; set; }

    /// <summary>Fraction of velocity lost per second (0 keeps speed).</summary>
    public float Drag { get; set; }

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;
    public bool PlayOnAwake { get; set; } = true;
    public bool UseUnscaledTime { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    public ParticleShape Shape { get; set; } = ParticleShape.Cone(25f, 1f);

    /// <summary>Multiplies the start size over each particle's life (0..1); null keeps it.</summary>
    public FloatCurve? SizeOverLifetime { get; set; }

    /// <summary>Multiplies the start colour over each particle's life (0..1); null keeps it.</summary>
    public ColorGradient? ColorOverLifetime { get; set; }

    public int SortingOrder { get; set; }

    public string SortingLayerName
    {
        get => _sortingLayer.Name;
        set => _sortingLayer.Name = value;
    }

    public int SortingLayerIndex => _sortingLayer.Index;

    /// <summary>Capacity of the particle array; particles beyond it are not emitted.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            _maxParticles = Math.Max(1, value);
            if (_particles.Length != 0) EnsureBuffer();
        }
    }

    /// <summary>Bursts of each cycle, kept sorted by time.</summary>
    public ParticleBurst[] Bursts
    {
        get => _bursts;
        set
        {
            _bursts = value is null ? [] : (ParticleBurst[])value.Clone();
            for (var i = 1; i < _bursts.Length; i++)
            {
                var b = _bursts[i];
                var j = i - 1;
                for (; j >= 0 && _bursts[j].Time > b.Time; j--) _bursts[j + 1] = _bursts[j];
                _bursts[j + 1] = b;
            }
        }
    }

    /// <summary>Each particle shows one of these, picked at random; none draws plain white squares.</summary>
    public Sprite[] Sprites
    {
        get => _sprites;
        set => _sprites = value ?? [];
    }

    public Sprite? Sprite
    {
        get => _sprites.Length > 0 ? _sprites[0] : null;
        set => _sprites = value is null ? [] : [value];
    }

    // ---- control ----------------------------------------------------------------------------------

    /// <summary>True while this system or an active child system is playing (emitting, or still finishing a cycle).</summary>
    public bool IsPlaying => _playing || ChildrenPlaying(Transform);

    /// <summary>True while this system emits (not past the end of a non-looping cycle, not stopped).</summary>
    public bool IsEmitting => _playing && _emitting;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => (float)_cycleTime;

    /// <summary>Playing or with particles left, this system alone or with its children.</summary>
    public bool IsAlive(bool withChildren = true) => _playing || _count > 0 || (withChildren && ChildrenAlive(Transform));

    /// <summary>Starts emitting from the beginning of a cycle; a system already playing carries on.</summary>
    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren) ApplyToChildren(Transform, ChildCommand.Play);
    }

    /// <summary>Stops emitting; existing particles live out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        StopSelf(clear);
        if (withChildren) ApplyToChildren(Transform, clear ? ChildCommand.StopAndClear : ChildCommand.Stop);
    }

    public void StopAndClear(bool withChildren = true) => Stop(withChildren, true);

    /// <summary>Removes every live particle; the playing state is kept.</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        SyncShown();
        if (withChildren) ApplyToChildren(Transform, ChildCommand.Clear);
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureBuffer();
        EmitMany(count, EmitterToSimulation());
        SyncShown();
    }

    private void PlaySelf()
    {
        if (_playing || !IsActiveAndEnabled) return;
        EnsureBuffer();
        _playing = true;
        _emitting = true;
        _cycleTime = 0;
        // The delay is read at the first simulated frame, so a system played on activation can still be set up.
        _delayPending = true;
        _emitCarry = 0;
        _nextBurst = 0;
        SyncAsleep();
    }

    private void StopSelf(bool clear)
    {
        _playing = false;
        _emitting = false;
        if (clear) _count = 0;
        SyncShown();
    }

    private enum ChildCommand : byte { Play, Stop, StopAndClear, Clear }

    private static void ApplyToChildren(Transform t, ChildCommand command)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.GameObject.ActiveInHierarchy) continue;
            var ps = child.GameObject.GetComponent<ParticleSystem>();
            if (ps is not null)
            {
                switch (command)
                {
                    case ChildCommand.Play: ps.PlaySelf(); break;
                    case ChildCommand.Stop: ps.StopSelf(false); break;
                    case ChildCommand.StopAndClear: ps.StopSelf(true); break;
                    default: ps._count = 0; ps.SyncShown(); break;
                }
            }
            ApplyToChildren(child, command);
        }
    }

    private static bool ChildrenPlaying(Transform t)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.GameObject.ActiveInHierarchy) continue;
            var ps = child.GameObject.GetComponent<ParticleSystem>();
            if ((ps is not null && ps._playing) || ChildrenPlaying(child)) return true;
        }
        return false;
    }

    private static bool ChildrenAlive(Transform t)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.GameObject.ActiveInHierarchy) continue;
            var ps = child.GameObject.GetComponent<ParticleSystem>();
            if ((ps is not null && (ps._playing || ps._count > 0)) || ChildrenAlive(child)) return true;
        }
        return false;
    }

    // ---- lifecycle --------------------------------------------------------------------------------

    protected internal override void Awake()
    {
        _random ??= ParticleRandom.Create();
        EnsureBuffer();
    }

    protected internal override void OnEnable()
    {
        World.Drawables.Add(this);
        _registered = true;
        _shown = true;
        SyncShown();
        if (PlayOnAwake) PlaySelf();
    }

    protected internal override void OnDisable()
    {
        World.Drawables.Remove(this);
        _registered = false;
        StopSelf(true);
    }

    protected internal override void OnCloned()
    {
        // A copy of a playing template starts idle and empty; its buffer and generator are its own.
        StopSelf(true);
    }

    protected internal override void LateUpdate()
    {
        if (!_playing && _count == 0) return;
        Advance(UseUnscaledTime ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime);
        SyncShown();
    }

    // An empty system tells the drawables so, and the frame's pass skips it without a call: most effects sit
    // idle most of the time. Only a change is told.
    private void SyncShown()
    {
        SyncAsleep();
        var shown = _count > 0;
        if (!_registered || shown == _shown) return;
        _shown = shown;
        World.Drawables.SetShown(this, shown);
    }

    // Neither playing nor with particles left, the simulation has nothing to do until Play or Emit: the
    // frame's update pass leaves the system out meanwhile (of 128 effects most sit idle).
    private void SyncAsleep()
    {
        var idle = !_playing && _count == 0;
        if (idle != UpdatesAsleep && GameObject is not null) World.SetUpdatesAsleep(this, idle);
    }
}
