using System.Numerics;

namespace Game.Creatures.Templates;

/// <summary>
/// The baby turtle template: six body parts, then the whole egg and the half egg, as direct children; a
/// vertical capsule trigger on the root (off until hatched), the "isSpawning" animator and a touch listener.
/// Scale 0.55 makes it 0.55 units long.
/// </summary>
public static class BabyTurtleTemplate
{
    public const int BaseOrder = 10;

    /// <summary>The hatched baby's head wobbles while it walks.</summary>
    public static AnimatorController CreateAnimator()
    {
        var controller = new AnimatorController().AddBool("isSpawning");
        var egg = controller.AddState("Egg");
        var walk = controller.AddState("Walk").WithMotion(0.6f,
            rotation: new FloatCurve(CurveEase.InOut, new CurveKey(0f, 0f), new CurveKey(0.25f, 9f), new CurveKey(0.75f, -9f), new CurveKey(1f, 0f)));
        egg.AddTransition(walk).WhenBool("isSpawning", true);
        walk.AddTransition(egg).WhenBool("isSpawning", false);
        return controller;
    }

    public static GameObject Build(Func<string, Sprite?> sprite, Transform? parent = null)
    {
        var root = TemplateParts.Root("BabyTurtle", CreatureTags.GreenBabyTurtle, CreatureLayers.Touchable, parent);
        root.Transform.LocalScale = new Vector3(0.55f, 0.55f, 1f);
        TemplateParts.TurtleBody(root, sprite, "baby", "green", BaseOrder);
        TemplateParts.Part(root, "FullEgg", sprite(CreatureSprites.Egg("green", CreatureSprites.EggFull)), Vector2.Zero, BaseOrder + 3);
        TemplateParts.Part(root, "HalfEgg", sprite(CreatureSprites.Egg("green", CreatureSprites.EggHalf)), Vector2.Zero, BaseOrder + 4);

        var animator = root.AddComponent<Animator>();
        animator.Controller = CreateAnimator();
        animator.MotionTarget = root.Transform.GetChild(0);
        var shape = TemplateParts.TurtleShape(root);
        shape.Enabled = false;
        root.AddComponent<InputEventListener>();
        var baby = root.AddComponent<BabyTurtleController>();
        for (var i = 0; i < CreatureSprites.Colours.Length; i++)
        {
            var colour = CreatureSprites.Colours[i];
            baby.SetEggSprites(i,
                sprite(CreatureSprites.Egg(colour, CreatureSprites.EggFull)),
                sprite(CreatureSprites.Egg(colour, CreatureSprites.EggHalf)),
                sprite(CreatureSprites.Egg(colour, CreatureSprites.EggOtherHalf)));
        }
        return root;
    }
}
