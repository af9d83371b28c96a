/*
 * Draws the baked art into PNG files: the atlas and gallery come straight from the library, while
 * the play field, a close-up and a menu are composed on SceneMock canvases.
 * Dump_writes_decodable_pngs chooses the folder and cleans up, Dump writes the pictures and
 * decodes four of them again. PlayField, Hud and Menu issue the drawing calls in order from back
 * to front, and Turtle, Baby and Mama assemble creatures from their parts. A few environment
 * variables control where the files go and add an extra gallery of selected sprites.
 */
using System.Numerics;
using Game.Content.Art;
using SkiaSharp;

namespace Game.Tests.Art;

/// <summary>
/// Writes the atlas, a labelled gallery and mock-ups of the play field and a menu as PNGs (into ART_DUMP_DIR when
/// set), for judging the art by eye; the test itself checks that the files come out decodable.
/// </summary>
[Collection(ArtCollection.Name)]
public sealed class ArtDumpTests(ArtFixture fixture)
{
    private readonly ArtLibrary Art = fixture.Art;

    /// <summary>
    /// Pictures of the baked art for a person to look at: kept in <c>ART_DUMP_DIR</c> when it is set, otherwise
    /// written to a folder of this test's own and removed again once they have been checked.
    /// </summary>
    [Fact]
    public void Dump_writes_decodable_pngs()
    {
        var keep = Environment.GetEnvironmentVariable("ART_DUMP_DIR");
        // The random part of the name keeps runs at the same time from sharing a folder that one
        // of them would delete.
        var dir = keep ?? Path.Combine(Path.GetTempPath(), "art-dump-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            Dump(dir);
        }
        finally
        {
            // Runs even when a check fails, but leaves a folder named by the variable alone, since
            // it may hold other files.
            if (keep is null) Directory.Delete(dir, recursive: true);
        }
    }

    private void Dump(string dir)
    {
        Art.SaveAtlasPng(Path.Combine(dir, "atlas0.png"));
        Art.SaveGalleryPng(Path.Combine(dir, "gallery.png"));
        var only = Environment.GetEnvironmentVariable("ART_DUMP_ONLY");
        if (only is not null)
        {
            // Name prefixes separated by a bar: "coin.|egg.green" selects every coin frame and the
            // green egg pieces, in gallery order.
            var parts = only.Split('|');
            var names = ArtLibrary.GalleryOrder.Where(n => parts.Any(p => n.StartsWith(p, StringComparison.Ordinal))).ToList();
            // Cell size and column count are decimal and the background is hexadecimal. A
            // malformed value throws and so fails the test.
            Art.SaveGalleryPng(Path.Combine(dir, "only.png"), names, int.Parse(Environment.GetEnvironmentVariable("ART_DUMP_CELL") ?? "240"),
                int.Parse(Environment.GetEnvironmentVariable("ART_DUMP_COLS") ?? "6"), Convert.ToUInt32(Environment.GetEnvironmentVariable("ART_DUMP_BG") ?? "8C9BAA", 16));
        }
        // 540 / 96 is 5.625 and 960 / 96 is 10, the size in units that the background sprite is
        // tested for, so the beach fills the picture.
        using (var play = new SceneMock(Art, 540, 960, 96f, Vector2.Zero))
        {
            PlayField(play);
            // Interface positions are written for a screen 320 wide; the factor 1.6875 stretches
            // them to the 540 pixels of the picture.
            Hud(play, 540f / 320f);
            play.Save(Path.Combine(dir, "scene.png"));
        }
        // The same field at 300 instead of 96, around another centre, to show the details of the
        // art.
        using (var zoom = new SceneMock(Art, 900, 900, 300f, new Vector2(-0.3f, 0.3f)))
        {
            PlayField(zoom);
            zoom.Save(Path.Combine(dir, "zoom.png"));
        }
        using (var menu = new SceneMock(Art, 540, 960, 96f, Vector2.Zero))
        {
            // The field is drawn first because the menu dims it and lies on top of it.
            PlayField(menu);
            Menu(menu, 540f / 320f);
            menu.Save(Path.Combine(dir, "menu.png"));
        }
        foreach (var f in new[] { "atlas0.png", "gallery.png", "scene.png", "menu.png" })
        {
            // Decode gives null for a file it cannot read, so the null check is the real test of
            // the format.
            using var bitmap = SKBitmap.Decode(Path.Combine(dir, f));
            Assert.NotNull(bitmap);
            Assert.True(bitmap.Width > 0);
        }
        File.WriteAllText(Path.Combine(dir, "bake.txt"), Art.BakeTime.TotalMilliseconds.ToString("F0"));
    }

    /// <summary>
    /// The order in which parts are handed to the rig: feet and legs first and the body last, so
    /// that the shell can cover the joints.
    /// </summary>
    private static readonly TurtlePart[] DrawOrder = [TurtlePart.LeftFoot, TurtlePart.RightFoot, TurtlePart.LeftLeg, TurtlePart.RightLeg, TurtlePart.Head, TurtlePart.Body];

    /// <summary>
    /// Builds any turtle from six parts. The name function picks the pictures and the offset
    /// function places them, so babies, mamas and the surplus turtle share this code.
    /// </summary>
    private static void Turtle(SceneMock m, Vector2 at, float degrees, float scale, Func<TurtlePart, string> name, Func<TurtlePart, Vector2> offset, float swing)
    {
        // Limbs swing in diagonal pairs. With a swing of 12 the left leg and right foot get 12,
        // the right leg and left foot -12, and head and body stay at 0.
        var parts = DrawOrder.Select(p => (name(p), offset(p), p switch
        {
            TurtlePart.LeftLeg or TurtlePart.RightFoot => swing,
            TurtlePart.RightLeg or TurtlePart.LeftFoot => -swing,
            _ => 0f,
        })).ToArray();
        m.Rig(at, degrees, scale, parts);
    }

    /// <summary>
    /// The skin changes nothing but the shell; the other parts depend on the colour alone. The
    /// default scale of 0.55 is what the game uses for babies.
    /// </summary>
    private static void Baby(SceneMock m, TurtleColour c, int skin, Vector2 at, float degrees, float swing = 0f, float scale = 0.55f) =>
        Turtle(m, at, degrees, scale, p => p == TurtlePart.Body ? SpriteNames.BabyShell(c, skin) : SpriteNames.BabyPart(c, p), TurtleLayout.BabyOffset, swing);

    private static void Mama(SceneMock m, TurtleColour c, int skin, Vector2 at, float degrees, float swing = 0f) =>
        Turtle(m, at, degrees, 1f, p => p == TurtlePart.Body ? SpriteNames.MamaShell(c, skin) : SpriteNames.MamaPart(c, p), TurtleLayout.MamaOffset, swing);

    private static void PlayField(SceneMock m)
    {
        // The background comes first, since drawn later it would hide what is already there.
        m.World(SpriteNames.Background, Vector2.Zero);
        m.World(SpriteNames.ShoreWave, new Vector2(0f, 2.05f), 0f, 1f, 160);
        m.World(SpriteNames.FxRing, new Vector2(-1.6f, 3.3f), 0f, 1.6f, 120);
        Mama(m, TurtleColour.Green, 0, new Vector2(-1.6f, 3.6f), 20f, 12f);
        Mama(m, TurtleColour.Orange, 3, new Vector2(0.4f, 4.1f), -70f, -10f);
        Mama(m, TurtleColour.Purple, 7, new Vector2(1.9f, 3.1f), 160f, 8f);
        m.World(SpriteNames.FxBubble, new Vector2(-1.2f, 3.1f));
        m.World(SpriteNames.FxBubble, new Vector2(-1.05f, 3.25f), 0f, 0.7f);
        m.World(SpriteNames.FxSmoke, new Vector2(2.3f, 3.5f), 0f, 1f, 200);

        m.World(SpriteNames.Egg(TurtleColour.Green, EggPiece.Full), new Vector2(-2f, -1.3f), 0f, 0.55f);
        // Both halves get the same position, so the picture shows whether they fit together.
        m.World(SpriteNames.Egg(TurtleColour.Orange, EggPiece.Half), new Vector2(-1.4f, -1.6f), 0f, 0.55f);
        m.World(SpriteNames.Egg(TurtleColour.Orange, EggPiece.OtherHalf), new Vector2(-1.4f, -1.6f), 0f, 0.55f);
        m.World(SpriteNames.Egg(TurtleColour.Purple, EggPiece.Full), new Vector2(1.6f, -2.5f), 0f, 0.55f);

        Baby(m, TurtleColour.Green, 0, new Vector2(-0.6f, -0.5f), 45f, 15f);
        Baby(m, TurtleColour.Orange, 0, new Vector2(0.5f, -1.2f), -90f, -12f);
        Baby(m, TurtleColour.Purple, 0, new Vector2(1.4f, -0.3f), 0f, 10f);
        Baby(m, TurtleColour.Green, 2, new Vector2(-0.1f, -2.2f), 180f);
        Baby(m, TurtleColour.Purple, 5, new Vector2(-2.2f, -2.6f), -135f, 14f);
        Baby(m, TurtleColour.Orange, 4, new Vector2(2.3f, -1.5f), 135f);
        // Drawn at 0.65 instead of 0.55 with the cursor beside it, which sets this baby apart from
        // the others.
        Baby(m, TurtleColour.Green, 0, new Vector2(-0.3f, 0.6f), 10f, 0f, 0.65f);
        m.World(SpriteNames.Cursor, new Vector2(-0.35f, 0.55f), 0f, 1f, 125);
        m.World(SpriteNames.FxSand, new Vector2(0.75f, -1.2f), 0f, 1f, 200);

        Turtle(m, new Vector2(-2.2f, 0.9f), -90f, 0.5f, SpriteNames.SurplusPart, TurtleLayout.SurplusOffset, 12f);

        // World knows nothing of the crab's layout, so the mound's offset is added by hand; Rig
        // takes an offset with each part.
        m.World(SpriteNames.CrabMound, new Vector2(2.2f, -3.2f) + CrabLayout.Mound);
        // Left and right parts turn by opposite angles to keep the crab symmetrical, and the body
        // comes last, over its limbs.
        m.Rig(new Vector2(0.9f, -3.4f), 0f, 1f,
            (SpriteNames.CrabLegsLeft, CrabLayout.LegsLeft, 8f), (SpriteNames.CrabLegsRight, CrabLayout.LegsRight, -8f),
            (SpriteNames.CrabClawLeft, CrabLayout.ClawLeft, -10f), (SpriteNames.CrabClawRight, CrabLayout.ClawRight, 10f),
            (SpriteNames.CrabEyes, CrabLayout.Eyes, 0f), (SpriteNames.CrabBody, CrabLayout.Body, 0f));

        m.World(SpriteNames.BombLit, new Vector2(1.3f, 0.5f));
        m.World(SpriteNames.Coin(0), new Vector2(-1.6f, 1.3f));
        m.World(SpriteNames.Coin(2), new Vector2(2.2f, 0.9f));
        m.World(SpriteNames.Tnt, new Vector2(-2.4f, -0.4f));
        m.World(SpriteNames.FxPlus, new Vector2(-1.6f, 4.2f));

        // The shadow is drawn before the bird, lower, to its left and slightly smaller.
        m.World(SpriteNames.SeagullShadow, new Vector2(0.2f, 1.2f), -90f, 0.9f, 150);
        m.World(SpriteNames.Seagull(0), new Vector2(0.5f, 1.6f), -90f);
        m.World(SpriteNames.Egg(TurtleColour.Purple, EggPiece.Full), new Vector2(2.4f, -0.6f), 0f, 0.55f);
    }

    private static void Hud(SceneMock m, float ui)
    {
        m.Ui(SpriteNames.BarBack, new SKRect(60f, 14f, 260f, 38f), ui);
        // Inset by 2 from the bar on each side, so the full range is 62 to 258. Ending at 170
        // shows it about 55 % full, and the frame then covers its edges.
        m.Ui(SpriteNames.BarFill, new SKRect(62f, 16f, 170f, 36f), ui);
        m.Ui(SpriteNames.BarFrame, new SKRect(60f, 14f, 260f, 38f), ui);
        m.Ui(SpriteNames.RoundButton(ButtonColour.Blue), new SKRect(8f, 8f, 48f, 49.5f), ui);
        m.Ui(SpriteNames.Icon(IconKind.Pause), new SKRect(15f, 13f, 41f, 39f), ui);
        m.Ui(SpriteNames.Pill, new SKRect(232f, 46f, 312f, 68f), ui);
        // Starts 6 to the left of the pill and is taller than it, so the coin overlaps the pill's
        // end.
        m.Ui(SpriteNames.Icon(IconKind.Coin), new SKRect(226f, 42f, 256f, 72f), ui);
        m.Text("1,250", 262f, 48f, 15f, SKColors.White, ui);
        m.Text("Score 128", 120f, 44f, 16f, SKColors.White, ui);
    }

    private static void Menu(SceneMock m, float ui)
    {
        m.Dim(120);
        m.Ui(SpriteNames.Logo, new SKRect(10f, 40f, 310f, 210f), ui);
        m.Ui(SpriteNames.Panel, new SKRect(30f, 220f, 290f, 470f), ui);
        m.Ui(SpriteNames.PanelHeader, new SKRect(80f, 204f, 240f, 244f), ui);
        // Text is placed by its left edge, so it is centred by starting half its width before 160,
        // the middle of 320: a width of 80 starts at 120.
        var w = m.TextWidth("OPTIONS", 18f);
        m.Text("OPTIONS", 160f - w / 2f, 212f, 18f, SKColors.White, ui);
        m.Ui(SpriteNames.Icon(IconKind.Music), new SKRect(50f, 258f, 80f, 288f), ui);
        m.Text("Music", 88f, 262f, 16f, new SKColor(0x5A, 0x3A, 0x1A), ui);
        m.Ui(SpriteNames.ToggleOn, new SKRect(210f, 256f, 266f, 287f), ui);
        m.Text("Sound", 88f, 302f, 16f, new SKColor(0x5A, 0x3A, 0x1A), ui);
        m.Ui(SpriteNames.SliderTrack, new SKRect(150f, 306f, 266f, 320f), ui);
        m.Ui(SpriteNames.SliderFill, new SKRect(150f, 306f, 220f, 320f), ui);
        // The knob's centre is at 220, exactly where the fill ends. Moving one means moving the
        // other.
        m.Ui(SpriteNames.SliderKnob, new SKRect(204f, 295f, 236f, 327f), ui);
        m.Text("Vibration", 88f, 342f, 16f, new SKColor(0x5A, 0x3A, 0x1A), ui, bold: false);
        m.Ui(SpriteNames.ToggleOff, new SKRect(210f, 336f, 266f, 367f), ui);
        m.Ui(SpriteNames.Button(ButtonColour.Green), new SKRect(60f, 392f, 260f, 438f), ui);
        w = m.TextWidth("PLAY", 22f);
        m.Text("PLAY", 160f - w / 2f, 399f, 22f, SKColors.White, ui);
        m.Ui(SpriteNames.RoundButton(ButtonColour.Red), new SKRect(262f, 210f, 300f, 249f), ui);
        m.Ui(SpriteNames.Icon(IconKind.Close), new SKRect(268f, 214f, 294f, 240f), ui);
        // The centres lie at 142, 161 and 180, so the spacing stays 19 although the selected dot
        // is larger.
        m.Ui(SpriteNames.Dot, new SKRect(136f, 480f, 148f, 492f), ui);
        m.Ui(SpriteNames.DotSelected, new SKRect(153f, 478f, 169f, 494f), ui);
        m.Ui(SpriteNames.Dot, new SKRect(174f, 480f, 186f, 492f), ui);
        m.Ui(SpriteNames.Hand, new SKRect(240f, 470f, 262f, 503f), ui);
    }
}
