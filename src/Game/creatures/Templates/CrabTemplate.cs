/*
 * Builds the crab as an inactive object tree and defines the state machine that moves it. Build
 * starts with the root, because each part copies tag and layer from its parent, then adds the
 * parts, the animator, the trigger, the touch listener and the Crab component. CreateAnimator's
 * curves act on the body alone, so the arms and claws parented to it follow, while shadow, eyes
 * and legs are left out.
 */
using System.Numerics;

namespace Game.Creatures.Templates;

/// <summary>
/// The crab template, 0.8 units wide. All-parts order: 0 root, 1 body (the first renderer, whose picture
/// breaks), 2–5 arms and claws on the body, 6 shadow, 7 eyes (pop up at 0.2 s), 8 legs (unfold at 0.6 s).
/// One horizontal capsule trigger on the root meets babies and bombs and hears taps.
/// </summary>
public static class CrabTemplate
{
    /// <summary>
    /// Parts take 20 (shadow) to 25 (eyes), which draws a crab over the turtles, at 14 or less, and
    /// under bombs and TNT at 30.
    /// </summary>
    public const int BaseOrder = 20;

    /// <summary>Emerge → walk (body wobble) ⇄ catch (claws jerk up); dead (body sinks) from anywhere.</summary>
    public static AnimatorController CreateAnimator()
    {
        var controller = new AnimatorController()
            .AddBool("isCrabWalking")
            .AddBool("isCrabDead")
            .AddTrigger("isCatchingTurtle");
        var emerge = controller.AddState("Emerge", loop: false)
            .WithMotion(0.6f, offsetY: new FloatCurve(CurveEase.Out, new CurveKey(0f, -0.12f), new CurveKey(1f, 0f)));
        // The curve begins and ends at -5, so the looping wobble has no jump.
        var walk = controller.AddState("Walk")
            .WithMotion(0.3f, rotation: new FloatCurve(CurveEase.InOut, new CurveKey(0f, -5f), new CurveKey(0.5f, 5f), new CurveKey(1f, -5f)));
        var catchTurtle = controller.AddState("Catch", loop: false)
            .WithMotion(0.25f, offsetY: new FloatCurve(CurveEase.Out, new CurveKey(0f, 0f), new CurveKey(0.4f, 0.08f), new CurveKey(1f, 0f)));
        // The body narrows to 0.75 of its width; the state does not loop, so the squeeze is not
        // replayed.
        var dead = controller.AddState("Dead", loop: false)
            .WithMotion(0.5f, scaleX: new FloatCurve(CurveEase.In, new CurveKey(0f, 1f), new CurveKey(1f, 0.75f)));
        emerge.AddTransition(walk).WhenBool("isCrabWalking", true);
        walk.AddTransition(catchTurtle).WhenTrigger("isCatchingTurtle");
        // No parameter is involved: Catch returns to Walk by itself when its single pass ends.
        catchTurtle.AddTransition(walk).AfterExitTime(1f);
        controller.AddAnyStateTransition(dead).WhenBool("isCrabDead", true);
        // Clearing the flag leads back through Emerge, so a reused crab rises again before it
        // walks.
        dead.AddTransition(emerge).WhenBool("isCrabDead", false);
        return controller;
    }

    public static GameObject Build(Func<string, Sprite?> sprite, Transform? parent = null)
    {
        var root = TemplateParts.Root("Crab", CreatureTags.CrabSpawning, CreatureLayers.Touchable, parent);
        var body = TemplateParts.Part(root, "Body", sprite(CreatureSprites.CrabBody), Vector2.Zero, BaseOrder + 3).GameObject;
        var leftArm = TemplateParts.Part(body, "LeftArm", sprite(CreatureSprites.CrabArm), new Vector2(-0.28f, 0.1f), BaseOrder + 2);
        // Both arms share one picture, so the left one is mirrored; the claws have their own.
        leftArm.FlipX = true;
        TemplateParts.Part(body, "LeftClaw", sprite(CreatureSprites.CrabLeftClaw), new Vector2(-0.34f, 0.24f), BaseOrder + 4);
        TemplateParts.Part(body, "RightArm", sprite(CreatureSprites.CrabArm), new Vector2(0.28f, 0.1f), BaseOrder + 2);
        TemplateParts.Part(body, "RightClaw", sprite(CreatureSprites.CrabRightClaw), new Vector2(0.34f, 0.24f), BaseOrder + 4);
        TemplateParts.Part(root, "Shadow", sprite(CreatureSprites.CrabShadow), new Vector2(0f, -0.06f), BaseOrder);
        TemplateParts.Part(root, "Eyes", sprite(CreatureSprites.CrabEyes), new Vector2(0f, 0.2f), BaseOrder + 5);
        TemplateParts.Part(root, "Legs", sprite(CreatureSprites.CrabLegs), new Vector2(0f, -0.04f), BaseOrder + 1);

        var animator = root.AddComponent<Animator>();
        animator.Controller = CreateAnimator();
        animator.MotionTarget = body.Transform;
        var shape = TemplateParts.Trigger<CapsuleCollider2D>(root);
        shape.Direction = CapsuleDirection2D.Horizontal;
        shape.Size = new Vector2(0.8f, 0.45f);
        root.AddComponent<InputEventListener>();
        var crab = root.AddComponent<Crab>();
        crab.SetBodySprites(sprite(CreatureSprites.CrabBody), sprite(CreatureSprites.CrabBodyHalfBroken), sprite(CreatureSprites.CrabBodyFullBroken));
        return root;
    }
}
