using System.Numerics;
using static Game.PoolController;

namespace Game.Scene.PopUps;

/// <summary>
/// The world pop-up templates and their pools. Sizes and moves are in units of the world canvas, which has
/// <see cref="SceneLayout.WorldCanvasUnitsPerWorldUnit"/> of them per world unit.
/// <list type="bullet">
/// <item>"+1" (pool <c>WorldUIImageAndText</c>): a small icon and a bold text that pop up by a quarter, rise
/// about one world unit with a little sideways scatter and fade out over the last half of their 0.9 s.</item>
/// <item>An icon (pool <c>WorldUIObject</c>), a collected coin for instance, that rises, spins a little,
/// shrinks and fades.</item>
/// </list>
/// Both run on game time, so they freeze with the pause screen.
/// </summary>
public static class WorldPopUpTemplates
{
    public const int ImageAndTextAmount = 12;
    public const int ObjectAmount = 8;

    public const float ImageAndTextDuration = 0.9f;
    public const float ObjectDuration = 0.8f;

    private static readonly Vector2 ImageAndTextSize = new(160f, 70f);
    private static readonly Vector2 IconSize = new(56f, 56f);
    private const float TextFontSize = 56f;
    private static readonly Color TextColor = new(1f, 1f, 1f, 1f);
    private static readonly Color FadedOut = new(1f, 1f, 1f, 0f);

    /// <summary>Adds both pools to <paramref name="pools"/>; call inside the scene composition, before the pools wake.</summary>
    public static void AddPools(PoolController pools, Transform templateParent, Sprite? plusIcon, Sprite? objectIcon, FontAtlas? font)
    {
        pools.PoolDictionary[PoolType.WorldUIImageAndText] =
            new PoolData { ObjectTemplate = BuildImageAndText(templateParent, plusIcon, font), Amount = ImageAndTextAmount, CanGrow = true };
        pools.PoolDictionary[PoolType.WorldUIObject] =
            new PoolData { ObjectTemplate = BuildObject(templateParent, objectIcon), Amount = ObjectAmount, CanGrow = true };
    }

    /// <summary>An inactive "+1" template: icon at the left, text at the right.</summary>
    public static GameObject BuildImageAndText(Transform parent, Sprite? icon, FontAtlas? font)
    {
        var root = UIBuilder.CreateRect("World UI Image And Text", parent, ImageAndTextSize);
        var image = UIBuilder.CreateImage("Icon", root, IconSize, Color.White, icon);
        image.RaycastTarget = false;
        image.RectTransform.AnchoredPosition = new Vector2(-ImageAndTextSize.X / 2f + IconSize.X / 2f, 0f);
        var text = UIBuilder.CreateLabel("Text", root, new Vector2(ImageAndTextSize.X - IconSize.X, ImageAndTextSize.Y), "+1", TextFontSize);
        text.RectTransform.AnchoredPosition = new Vector2(IconSize.X / 2f, 0f);
        text.Color = TextColor;
        if (font is not null) text.Font = font;

        var animator = root.GameObject.AddComponent<PoolWorldUIImageAndTextAnimator>();
        animator.TotalDuration = ImageAndTextDuration;
        animator.PositionEnabled = true;
        animator.MultipleTargetPositionList.Add(new PoolWorldUIImageAndTextPositionAnimatorData
        {
            TargetPosition = new Vector3(0f, 110f, 0f),
            RandomBufferType = PoolWorldUIImageAndTextPositionAnimatorData.BufferType.BetweenBothValues,
            RandomXBufferPosition = new Vector2(-18f, 18f),
            RandomYBufferPosition = new Vector2(-8f, 8f),
            TargetPositionEase = Ease.OutCubic,
            TargetPositionDuration = new Vector2(0f, 0.8f),
        });
        animator.ScaleEnabled = true;
        animator.Scale = new Vector3(1.25f, 1.25f, 1f);
        animator.ScaleEase = Ease.OutBack;
        animator.ScaleDuration = new Vector2(0f, 0.2f);
        animator.ColorEnabled = true;
        animator.Color = FadedOut;
        animator.ColorEase = Ease.InQuad;
        animator.ColorDuration = new Vector2(0.45f, ImageAndTextDuration);
        animator.ApplyConfigurationRules();

        root.GameObject.SetActive(false);
        return root.GameObject;
    }

    /// <summary>An inactive icon template that rises, turns, shrinks and fades.</summary>
    public static GameObject BuildObject(Transform parent, Sprite? icon)
    {
        var image = UIBuilder.CreateImage("World UI Object", parent, IconSize * 1.3f, Color.White, icon);
        image.RaycastTarget = false;
        var animator = image.GameObject.AddComponent<PoolWorldUIObjectAnimator>();
        animator.TotalDuration = ObjectDuration;
        animator.PositionEnabled = true;
        animator.MultipleTargetPositionList.Add(new PoolWorldUIImageAndTextPositionAnimatorData
        {
            TargetPosition = new Vector3(0f, 90f, 0f),
            RandomBufferType = PoolWorldUIImageAndTextPositionAnimatorData.BufferType.EitherValue,
            RandomXBufferPosition = new Vector2(-14f, 14f),
            TargetPositionEase = Ease.OutQuad,
            TargetPositionDuration = new Vector2(0f, ObjectDuration),
        });
        animator.RotationEnabled = true;
        animator.Rotation = new Vector3(0f, 0f, 20f);
        animator.RotationEase = Ease.OutSine;
        animator.RotationDuration = new Vector2(0f, ObjectDuration);
        animator.ScaleEnabled = true;
        animator.Scale = new Vector3(0.6f, 0.6f, 1f);
        animator.ScaleEase = Ease.InQuad;
        animator.ScaleDuration = new Vector2(0.3f, ObjectDuration);
        animator.ColorEnabled = true;
        animator.Color = FadedOut;
        animator.ColorEase = Ease.InQuad;
        animator.ColorDuration = new Vector2(0.4f, ObjectDuration);
        animator.ApplyConfigurationRules();

        image.GameObject.SetActive(false);
        return image.GameObject;
    }
}
