/*
 * Examines the baked sprite library: names, typed lookups, packing on the pages, opacity, edges,
 * pivots, sizes and nine-slice borders. ArtLibraryTests reads the shared bake from ArtFixture
 * directly, mostly through ForEachPixel and Alpha, which translate a position within a sprite into
 * an index in its page's bytes. ScreenIconTests goes further and composes the game scene with the
 * same art, to check which sprites, tints and outlines its screens end up with. Pixel rows count
 * from the top, while pivots measure upwards from the bottom.
 */
using Game.Content.Art;

namespace Game.Tests.Art;

[Collection(ArtCollection.Name)]
public sealed class ArtLibraryTests(ArtFixture fixture)
{
    private readonly ArtLibrary _art = fixture.Art;

    [Fact]
    public void Every_listed_name_is_baked_and_nothing_unlisted_is()
    {
        var listed = SpriteNames.All;
        // A name listed twice would slip through the checks that follow, so duplicates are ruled
        // out first.
        Assert.Equal(listed.Count, listed.Distinct().Count());
        var missing = listed.Where(n => !_art.TryGet(n, out _)).ToList();
        Assert.Empty(missing);
        var unlisted = _art.Sprites.Keys.Except(listed).ToList();
        Assert.Empty(unlisted);
        // Compares order as well as content: the gallery follows the list of names exactly.
        Assert.Equal(listed, ArtLibrary.GalleryOrder);
    }

    [Fact]
    public void Builders_cover_every_colour_skin_and_frame_with_distinct_names()
    {
        // Add returns false for a name already present, so every assertion on it also proves that
        // no two builders give the same name.
        var names = new HashSet<string>();
        foreach (var c in Enum.GetValues<TurtleColour>())
        {
            for (var k = 0; k < SpriteNames.SkinCount; k++)
            {
                Assert.True(names.Add(SpriteNames.BabyShell(c, k)));
                Assert.True(names.Add(SpriteNames.MamaShell(c, k)));
                Assert.True(names.Add(SpriteNames.Preview(c, k)));
            }
            foreach (var p in Enum.GetValues<EggPiece>()) Assert.True(names.Add(SpriteNames.Egg(c, p)));
            Assert.Equal(SpriteNames.BabyShell(c, 0), SpriteNames.BabyPart(c, TurtlePart.Body));
            Assert.Equal(SpriteNames.MamaShell(c, 0), SpriteNames.MamaPart(c, TurtlePart.Body));
        }
        // The same string object comes back, so asking for a frame's name does not build a new
        // string each time.
        Assert.Same(SpriteNames.Coin(3), SpriteNames.Coin(3));
        // Frame numbers wrap in both directions, so an animation can count on without limit: the
        // frame after the last is 0 and -1 is the last. Skin numbers do not wrap and throw
        // instead.
        Assert.Equal(SpriteNames.Coin(0), SpriteNames.Coin(SpriteNames.CoinFrameCount));
        Assert.Equal(SpriteNames.Seagull(SpriteNames.SeagullFrameCount - 1), SpriteNames.Seagull(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => SpriteNames.BabyShell(TurtleColour.Green, SpriteNames.SkinCount));
    }

    [Theory]
    [InlineData(0, "green")]
    [InlineData(1, "orange")]
    [InlineData(2, "purple")]
    public void Typed_turtle_lookups_pick_the_colour_and_the_skin(int type, string colour)
    {
        // Both enums number the colours alike, with 0 green, 1 orange and 2 purple, so one number
        // can be cast to either.
        var baby = (WorldController.BabyTurtleType)type;
        var mama = (WorldController.MamaTurtleType)type;
        for (var k = 0; k < SpriteNames.SkinCount; k++)
        {
            var b = _art.Turtle(baby, k);
            var m = _art.Turtle(mama, k);
            Assert.Same(_art.ShopSkins(baby)[k], b.Body);
            Assert.Same(_art.ShopSkins(mama)[k], m.Body);
            // Written out rather than built with SpriteNames, so a mistake in the name builders
            // cannot hide on both sides of the comparison.
            Assert.Equal($"baby.{colour}.shell.{k}", b.Body.Name);
            Assert.Equal($"mama.{colour}.shell.{k}", m.Body.Name);
            Assert.Equal($"ui.preview.{colour}.{k}", _art.ShopPreview(baby, k).Name);
            // Only the body changes with the skin.
            Assert.Same(_art.Turtle(baby).Head, b.Head);
            Assert.Same(_art.Turtle(mama).RightFoot, m.RightFoot);
        }
        // Without a skin argument the plain one, number 0, is used, as the expected shell name
        // shows.
        var rig = _art.Turtle(baby);
        // The expected names follow the numeric order of TurtlePart, which is head, body, legs,
        // feet. Renumbering the enum breaks this comparison.
        Assert.Equal(
            [$"baby.{colour}.head", $"baby.{colour}.shell.0", $"baby.{colour}.leg.left", $"baby.{colour}.leg.right", $"baby.{colour}.foot.left", $"baby.{colour}.foot.right"],
            Enum.GetValues<TurtlePart>().Select(p => rig[p].Name));
        Assert.Equal($"egg.{colour}.otherhalf", _art.Egg(baby, EggPiece.OtherHalf).Name);
        Assert.Equal(SpriteNames.SkinCount, _art.ShopSkins(mama).Count);
    }

    [Fact]
    public void Effects_icons_and_fonts_resolve_and_bad_indices_are_refused()
    {
        for (var kind = 0; kind < SpriteNames.EffectKindCount; kind++)
        {
            var sprites = _art.Effect(kind);
            Assert.NotEmpty(sprites);
            Assert.All(sprites, s => Assert.StartsWith("fx.", s.Name));
        }
        // Two kinds may share one picture. The loop below then requires SpriteNames to give both
        // the same name as well.
        Assert.Same(_art.Icon(IconKind.Settings), _art.Icon(IconKind.Options));
        Assert.Same(_art.Icon(IconKind.Info), _art.Icon(IconKind.Credits));
        foreach (var icon in Enum.GetValues<IconKind>()) Assert.Equal(SpriteNames.Icon(icon), _art.Icon(icon).Name);
        Assert.Equal(SpriteNames.RoundButton(ButtonColour.Red), _art.RoundButton(ButtonColour.Red).Name);
        Assert.Same(_art.RegularFont, _art.Font);
        Assert.Same(_art.Get(SpriteNames.Hand), _art.Sprite(SpriteNames.Hand));
        Assert.Equal(SpriteNames.SurplusShell, _art.Surplus.Body.Name);

        Assert.Throws<ArgumentOutOfRangeException>(() => _art.Effect(SpriteNames.EffectKindCount));
        // An enum can hold any number through a cast, so the lookups must check the range
        // themselves; 3 is one past the last colour and -1 lies before the first.
        Assert.Throws<ArgumentOutOfRangeException>(() => _art.Turtle((WorldController.BabyTurtleType)3));
        Assert.Throws<ArgumentOutOfRangeException>(() => _art.Turtle(WorldController.MamaTurtleType.Green, SpriteNames.SkinCount));
        Assert.Throws<ArgumentOutOfRangeException>(() => _art.Egg((WorldController.BabyTurtleType)(-1)));
    }

    [Fact]
    public void Unknown_names_fail_clearly()
    {
        var e = Assert.Throws<KeyNotFoundException>(() => _art.Get("no.such.sprite"));
        Assert.Contains("no.such.sprite", e.Message);
        // TryGet reports an unknown name by returning false, where Get throws and names the sprite
        // it could not find.
        Assert.False(_art.TryGet("no.such.sprite", out _));
    }

    [Fact]
    public void Packed_sprites_lie_inside_their_page_and_keep_apart()
    {
        // Rectangles are positions on a texture, so they can be compared only with others on the
        // same one.
        var byTexture = _art.Sprites.Values.GroupBy(s => s.Texture);
        foreach (var group in byTexture)
        {
            var t = group.Key;
            var rects = group.Select(s => s.PixelRect).ToList();
            foreach (var r in rects)
            {
                Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= t.Width && r.YMax <= t.Height, $"{r} is outside {t.Name}");
                Assert.True(r.Width > 0 && r.Height > 0);
            }
            // Each sprite owns a one-pixel skirt of repeated edge pixels: grown by it, no two may touch.
            for (var i = 0; i < rects.Count; i++)
                for (var j = i + 1; j < rects.Count; j++)
                {
                    // Both rectangles are grown, since each has a skirt of its own; growing one
                    // alone would let the two skirts overlap unnoticed.
                    var a = Grow(rects[i]);
                    Assert.False(a.Overlaps(Grow(rects[j])), $"{rects[i]} and {rects[j]} overlap on {t.Name}");
                }
        }
        Assert.Contains(_art.Atlas, _art.Pages);
        Assert.All(_art.Pages, p => Assert.True(p.Width <= 4096 && p.Height <= 4096));
    }

    /// <summary>
    /// One pixel more on every side: a 10 by 6 rectangle at (5, 5) becomes 12 by 8 at (4, 4).
    /// </summary>
    private static Rect Grow(Rect r) => new(r.X - 1, r.Y - 1, r.Width + 2, r.Height + 2);

    /// <summary>
    /// The number is the least share of the sprite's rectangle that must be opaque, low for thin
    /// shapes such as the play icon and almost 1 for the background.
    /// </summary>
    [Theory]
    [InlineData("baby.green.shell.0", 0.45)]
    [InlineData("mama.purple.shell.7", 0.45)]
    [InlineData("baby.orange.head", 0.3)]
    [InlineData("egg.green.full", 0.25)]
    [InlineData("crab.body", 0.3)]
    [InlineData("seagull.0", 0.2)]
    [InlineData("bomb.lit", 0.2)]
    [InlineData("coin.0", 0.5)]
    [InlineData("ui.panel", 0.8)]
    [InlineData("ui.icon.play", 0.15)]
    [InlineData("ui.logo", 0.4)]
    [InlineData("bg.beach", 0.99)]
    public void Sprites_have_substance(string name, double minimumOpaqueShare)
    {
        var s = _art.Get(name);
        var (opaque, total) = (0, 0);
        ForEachPixel(s, (x, y, px, i) =>
        {
            // Transparent pixels count towards the total, so both an empty picture and one lost in
            // too large a rectangle fall short.
            total++;
            if (px[i + 3] > 200) opaque++;
        });
        Assert.True(opaque >= minimumOpaqueShare * total, $"{name}: {opaque} of {total} pixels are opaque");
    }

    [Fact]
    public void Free_standing_sprites_are_not_cut_off_at_their_edges()
    {
        // Anything that is not stretched or full-frame must fade out inside its own rectangle.
        var clipped = new List<string>();
        foreach (var s in _art.Sprites.Values)
        {
            // A border marks a sprite as stretchable. Such sprites and the background may run
            // right up to their edges.
            if (s.Border != default || s.Name == SpriteNames.Background) continue;
            var max = 0;
            ForEachPixel(s, (x, y, px, i) =>
            {
                // Looks at the outermost ring of pixels and keeps the strongest alpha found there.
                if (x == 0 || y == 0 || x == (int)s.PixelRect.Width - 1 || y == (int)s.PixelRect.Height - 1) max = Math.Max(max, px[i + 3]);
            });
            // Up to 24 of 255 passes as a faint remainder. Offenders are collected first, so one
            // failure lists them all.
            if (max > 24) clipped.Add($"{s.Name} ({max})");
        }
        Assert.True(clipped.Count == 0, string.Join(", ", clipped));
    }

    [Fact]
    public void Transparent_edge_pixels_carry_the_neighbouring_colour()
    {
        // Black behind the outline would turn into a dark halo under bilinear filtering.
        var s = _art.Get(SpriteNames.Coin(0));
        var dark = 0;
        var edge = 0;
        var w = (int)s.PixelRect.Width;
        var px = s.Texture.Pixels;
        ForEachPixel(s, (x, y, p, i) =>
        {
            // Only fully transparent pixels matter here. The first and last columns are skipped
            // because one of their neighbours in the row is outside the sprite.
            if (p[i + 3] != 0 || x == 0 || x == w - 1) return;
            // i + 7 is the alpha of the pixel to the right and i - 1 that of the pixel to the
            // left. If neither is at least half opaque, this pixel is not next to the outline.
            if (p[i + 7] < 128 && p[i - 1] < 128) return;
            edge++;
            if (p[i] + p[i + 1] + p[i + 2] < 30) dark++;
        });
        // Without enough edge pixels the next check would pass with nothing examined.
        Assert.True(edge > 20);
        Assert.Equal(0, dark);
    }

    [Theory]
    [InlineData("baby.green.leg.left")]
    [InlineData("baby.green.foot.right")]
    [InlineData("mama.orange.leg.right")]
    [InlineData("baby.purple.head")]
    [InlineData("crab.claw.left")]
    [InlineData("crab.legs.right")]
    [InlineData("crab.eyes")]
    [InlineData("bomb.lit")]
    [InlineData("ui.hand")]
    public void Jointed_parts_pivot_on_their_own_picture(string name)
    {
        var s = _art.Get(name);
        Assert.InRange(s.Pivot.X, 0f, 1f);
        Assert.InRange(s.Pivot.Y, 0f, 1f);
        // The joint is part of the picture, or right at its edge (the fingertip of the hand).
        var px = (int)(s.Pivot.X * s.PixelRect.Width);
        // Pivots measure from the bottom and rows from the top, hence the reversal: a pivot of
        // 0.25 in a picture 40 high is row 30.
        var py = (int)((1f - s.Pivot.Y) * s.PixelRect.Height);
        var best = 0;
        // Searches 9 by 9 pixels around the pivot. Alpha returns 0 outside the sprite, so the
        // window may reach past the edge.
        for (var dy = -4; dy <= 4; dy++)
            for (var dx = -4; dx <= 4; dx++)
                best = Math.Max(best, Alpha(s, px + dx, py + dy));
        Assert.True(best > 200, $"{name}: nothing opaque at its pivot");
    }

    [Fact]
    public void Mirrored_parts_mirror_their_pivots_and_the_finger_points_from_the_pivot_down()
    {
        foreach (var (l, r) in new[] { ("baby.green.leg.left", "baby.green.leg.right"), ("mama.purple.foot.left", "mama.purple.foot.right"), ("crab.claw.left", "crab.claw.right") })
        {
            var a = _art.Get(l);
            var b = _art.Get(r);
            Assert.Equal(a.PixelRect.Width, b.PixelRect.Width);
            // Mirroring turns an X of 0.3 into 0.7 and leaves Y alone. The 0.03 allows for small
            // differences in how the two pictures are cropped.
            Assert.Equal(a.Pivot.X, 1f - b.Pivot.X, 0.03f);
            Assert.Equal(a.Pivot.Y, b.Pivot.Y, 0.001f);
        }
        var hand = _art.Get(SpriteNames.Hand);
        // Y is measured upwards, so a value near 1 is at the top of the picture.
        Assert.True(hand.Pivot.Y > 0.9f, "the hand's pivot is its fingertip at the top");
    }

    [Fact]
    public void World_and_ui_sprites_are_baked_at_their_stated_densities()
    {
        Assert.Equal(SpriteNames.WorldPixelsPerUnit, _art.Get(SpriteNames.CrabBody).PixelsPerUnit);
        Assert.Equal(SpriteNames.UiPixelsPerUnit, _art.Get(SpriteNames.Panel).PixelsPerUnit);
        var bg = _art.Get(SpriteNames.Background);
        Assert.Same(_art.BackgroundTexture, bg.Texture);
        // 5.625 by 10 units is a 9:16 portrait screen.
        Assert.Equal(5.625f, bg.WorldSize.X, 0.02f);
        Assert.Equal(10f, bg.WorldSize.Y, 0.02f);
        // Sizes the play field was designed around (babies are drawn 1 unit long and scaled 0.55 by the game).
        Assert.InRange(_art.Get(SpriteNames.Coin(0)).WorldSize.X, 0.42f, 0.52f);
        Assert.InRange(_art.Get(SpriteNames.Seagull(0)).WorldSize.X, 1.15f, 1.4f);
        Assert.InRange(_art.Get(SpriteNames.BombLit).WorldSize.X, 0.55f, 0.8f);
        // A rough measure of the mother's length: the height of her shell plus how far forward the
        // head is attached.
        Assert.InRange(_art.Get(SpriteNames.MamaShell(TurtleColour.Green, 0)).WorldSize.Y + TurtleLayout.MamaOffset(TurtlePart.Head).Y, 1.1f, 1.5f);
    }

    [Fact]
    public void Nine_slice_borders_leave_a_stretchable_middle()
    {
        var sliced = _art.Sprites.Values.Where(s => s.Border != default).ToList();
        Assert.Contains(sliced, s => s.Name == SpriteNames.Panel);
        Assert.Contains(sliced, s => s.Name == SpriteNames.Button(ButtonColour.Green));
        foreach (var s in sliced)
        {
            var b = s.Border;
            // X and Z are taken from the width, Y and W from the height, and at least something
            // must remain: borders of 20 and 20 fail in a width of 40 and pass in 41.
            Assert.True(b.X + b.Z < s.PixelRect.Width && b.Y + b.W < s.PixelRect.Height, $"{s.Name}: borders {b} leave no middle");
        }
    }

    /// <summary>
    /// Takes a position within the sprite and gives 0 outside it. For a sprite at (10, 20) on a
    /// page 256 wide, pixel (1, 2) is (22 * 256 + 11) * 4 + 3 = 22575, the last of its four bytes.
    /// </summary>
    private static int Alpha(Sprite s, int x, int y)
    {
        if (x < 0 || y < 0 || x >= s.PixelRect.Width || y >= s.PixelRect.Height) return 0;
        var t = s.Texture;
        return t.Pixels[((int)(s.PixelRect.Y + y) * t.Width + (int)s.PixelRect.X + x) * 4 + 3];
    }

    /// <summary>
    /// Visits the sprite row by row and passes the position in the sprite, the whole page's bytes
    /// and the index of the pixel's first byte. Red, green and blue are at i to i + 2 and alpha at
    /// i + 3; the index belongs to the page, not to the sprite.
    /// </summary>
    internal static void ForEachPixel(Sprite s, Action<int, int, byte[], int> visit)
    {
        var t = s.Texture;
        var r = s.PixelRect;
        for (var y = 0; y < (int)r.Height; y++)
            for (var x = 0; x < (int)r.Width; x++)
                visit(x, y, t.Pixels, ((int)(r.Y + y) * t.Width + (int)r.X + x) * 4);
    }
}

/// <summary>
/// Checks that need the composed scene as well as the baked art: which icons the buttons carry and
/// how readable the display is over the beach.
/// </summary>
[Collection(ArtCollection.Name)]
public sealed class ScreenIconTests(ArtFixture fixture)
{
    /// <summary>
    /// Compares alpha alone, so a recoloured copy of a shape counts as no difference. The loop uses
    /// the size of a for both, so the caller first makes sure that the sizes are equal.
    /// </summary>
    private static int DifferentPixels(Sprite a, Sprite b)
    {
        var n = 0;
        for (var y = 0; y < (int)a.PixelRect.Height; y++)
            for (var x = 0; x < (int)a.PixelRect.Width; x++)
            {
                var ia = (((int)a.PixelRect.Y + y) * a.Texture.Width + (int)a.PixelRect.X + x) * 4 + 3;
                var ib = (((int)b.PixelRect.Y + y) * b.Texture.Width + (int)b.PixelRect.X + x) * 4 + 3;
                if (Math.Abs(a.Texture.Pixels[ia] - b.Texture.Pixels[ib]) > 64) n++;
            }
        return n;
    }

    [Fact]
    public void The_reset_button_wears_its_own_icon_and_the_four_side_screens_share_one_back_button()
    {
        var art = fixture.Art;
        var reset = art.Icon(IconKind.Reset);
        var replay = art.Icon(IconKind.Replay);
        Assert.Equal(reset.PixelRect.Size, replay.PixelRect.Size);
        // Far apart in shape, not a recoloured copy: a good part of the glyph's pixels differ.
        Assert.True(DifferentPixels(reset, replay) > reset.PixelRect.Width * reset.PixelRect.Height / 10);

        // Declared before the world and disposed after it: the finally block has already disposed
        // the world when this goes, even if an assertion fails.
        using var platform = new Support.TestPlatform();
        var world = new World(platform);
        world.MakeCurrent();
        try
        {
            // The scene is built from the very library under test, so its images can be compared
            // with the library's sprites by reference.
            var scene = GameScene.Compose(world, Game.Content.ContentLoader.FromArt(art, new AudioAsset()), new GameSceneOptions());
            world.Step(1f / 60f);
            var canvas = scene.ScreenCanvas.Transform;
            var button = canvas.FindDeep("Reset Game Button")!.GameObject;
            Assert.Same(reset, button.Transform.Find("Icon")!.GameObject.GetComponent<Image>()!.Sprite);

            var backs = new[] { "Options Back Button", "Credits Back Button", "Shop Back Button", "Missions Back Button" }
                .Select(n => canvas.FindDeep(n)!.GameObject.GetComponent<Image>()!).ToArray();
            foreach (var back in backs)
            {
                // The first button serves as the model, and comparing it with itself in the first
                // round is harmless.
                var first = backs[0];
                Assert.Same(first.Sprite, back.Sprite);
                Assert.Equal(first.Color, back.Color);
                Assert.Equal(first.RectTransform.SizeDelta, back.RectTransform.SizeDelta);
                Assert.Equal(first.RectTransform.AnchorMin, back.RectTransform.AnchorMin);
                Assert.Equal(first.RectTransform.AnchoredPosition, back.RectTransform.AnchoredPosition);
                Assert.Same(first.Transform.Find("Icon")!.GameObject.GetComponent<Image>()!.Sprite, back.Transform.Find("Icon")!.GameObject.GetComponent<Image>()!.Sprite);
                // Each sits straight on its screen's content, in the screen's corner, not inside a card.
                Assert.EndsWith(" Content", back.Transform.Parent!.GameObject.Name);
            }
        }
        finally
        {
            world.Dispose();
        }
    }

    /// <summary>
    /// How much the middle of an image covers what is behind it: the sprite's alpha there times the
    /// image's effective alpha. A pixel of 255 under a tint of 0.9 gives 0.9, so a pale sprite and
    /// a faint tint both lower it.
    /// </summary>
    private static float CentreAlpha(Image image)
    {
        var sprite = image.Sprite!;
        var x = (int)(sprite.PixelRect.X + sprite.PixelRect.Width / 2);
        var y = (int)(sprite.PixelRect.Y + sprite.PixelRect.Height / 2);
        return sprite.Texture.Pixels[(y * sprite.Texture.Width + x) * 4 + 3] / 255f * image.EffectiveColor.A;
    }

    [Fact]
    public void The_display_over_the_beach_is_solid_and_its_figures_have_a_rim()
    {
        using var platform = new Support.TestPlatform();
        var world = new World(platform);
        world.MakeCurrent();
        try
        {
            var scene = GameScene.Compose(world, Game.Content.ContentLoader.FromArt(fixture.Art, new AudioAsset()), new GameSceneOptions());
            world.Step(1f / 60f);
            var canvas = scene.ScreenCanvas.Transform;
            foreach (var name in new[] { "Coin Counter", "Mission Line" })
            {
                var pill = canvas.FindDeep(name)!.GameObject.GetComponent<Image>()!;
                // At most 15 % of the beach may show through, measured at the centre, where the
                // figures have to be readable.
                Assert.True(CentreAlpha(pill) >= 0.85f, name + " lets " + (1f - CentreAlpha(pill)) + " of the beach through");
            }
            foreach (var name in new[] { "Countdown", "Score Text", "Video Coins Tag" })
            {
                var label = canvas.FindDeep(name)!.GameObject.GetComponent<Label>()!;
                // The kind of effect is checked together with its colour, because an outline that
                // is nearly transparent or bright would not set the text off from the sand.
                Assert.Equal(LabelEffect.Outline, label.Effect);
                Assert.True(label.EffectColor.A >= 0.8f && label.EffectColor.R < 0.2f, name + " has no dark rim");
            }
            // The tutorial's grey turtle is the whole surplus turtle, head and flippers, not its bare shell.
            var grey = canvas.FindDeep("Grey Turtle")!.GameObject.GetComponent<Image>()!;
            Assert.Same(fixture.Art.Get(SpriteNames.SurplusPreview), grey.Sprite);
            // A white tint shows the sprite in its own colours, so the grey comes from the picture
            // itself.
            Assert.Equal(Color.White, grey.Color);
            // The display's canvas is drawn over the world, creatures included.
            Assert.Equal(CanvasRenderMode.ScreenSpaceOverlay, scene.ScreenCanvas.RenderMode);
        }
        finally
        {
            world.Dispose();
        }
    }
}
