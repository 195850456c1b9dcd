/*
 * Renders the icon, jewel, backdrop, board, panel, item and effect recipes off screen and checks
 * what they look like through rough properties instead of stored images. Painter.Render runs a
 * recipe on a picture of the given size, and the tests then read single pixels or the raw bytes,
 * which hold four bytes to a pixel with alpha last. The two baking tests go one step further and
 * send pictures through TextureBaker into a RecordingBackend. Tests share no state, so they can
 * run in any order.
 */
using System.Drawing;
using Sorvalia.Engine.Painting;

namespace Sorvalia.Engine.Tests.Painting;

public class RecipeTests
{
    /// <summary>
    /// MemberData looks this up by name, and xUnit needs it public and static. The cases come from
    /// the enum itself, so a new icon is tested at both sizes without an edit here.
    /// </summary>
    public static TheoryData<Icon, int> IconCases()
    {
        var data = new TheoryData<Icon, int>();
        foreach (var icon in Enum.GetValues<Icon>())
        {
            data.Add(icon, 24);
            data.Add(icon, 128);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(IconCases))]
    public void Icons_are_white_glyphs_inside_their_square(Icon icon, int size)
    {
        var picture = Painter.Render(size, size, p => IconPainter.Paint(p, icon));
        var covered = 0.0;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var c = picture.GetPixel(x, y);
                // The colour is checked on fully transparent pixels too, so a recipe that leaves
                // them black fails even though nobody would see it in the picture itself.
                Assert.Equal((255, 255, 255), (c.R, c.G, c.B));
                if (x == 0 || y == 0 || x == size - 1 || y == size - 1) Assert.Equal(0, c.A);
                // Alpha is summed as a fraction, so a half covered edge pixel counts as half a
                // pixel.
                covered += c.A / 255.0;
            }
        // The glyph must fill between 12 and 60 percent of the square. At size 24 that is 69.12 to
        // 345.6 of the 576 pixels, which rules out both an empty picture and a nearly solid block.
        Assert.InRange(covered / (size * size), 0.12, 0.6);
    }

    [Fact]
    public void Icons_can_be_painted_in_any_colour()
    {
        var orange = new Color(255, 140, 20);
        var picture = Painter.Render(64, 64, p => IconPainter.Paint(p, Icon.Play, orange));
        // The centre pixel must lie well inside the play glyph, because the comparison is exact
        // and an edge pixel would carry partial alpha.
        Assert.Equal(orange, picture.GetPixel(32, 32));
    }

    [Fact]
    public void Every_icon_is_distinct()
    {
        // The position in this list is cast back to an Icon in the failure message, so the names
        // there are right only while the enum values run from 0 without gaps.
        var pictures = Enum.GetValues<Icon>().Select(i => Painter.Render(48, 48, p => IconPainter.Paint(p, i)).Pixels).ToList();
        for (var a = 0; a < pictures.Count; a++)
            for (var b = a + 1; b < pictures.Count; b++)
                Assert.False(pictures[a].AsSpan().SequenceEqual(pictures[b]), $"{(Icon)a} looks like {(Icon)b}");
    }

    /// <summary>
    /// The index picks from Colors and Marks in parallel, so both need at least six entries.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Jewel_face_is_an_opaque_rounded_square(int index)
    {
        var picture = Painter.Render(128, 128, p => JewelPainter.Paint(p, JewelPainter.Colors[index], JewelPainter.Marks[index]));
        // One pixel in from two opposite corners is still outside the rounding, while ten pixels
        // in from the top and left edges is already solid.
        Assert.Equal(0, picture.GetPixel(1, 1).A);
        Assert.Equal(0, picture.GetPixel(126, 126).A);
        Assert.Equal(255, picture.GetPixel(64, 10).A);
        Assert.Equal(255, picture.GetPixel(64, 64).A);
        Assert.Equal(255, picture.GetPixel(10, 64).A);
    }

    [Fact]
    public void Marks_tell_faces_of_one_colour_apart()
    {
        // One shared grey leaves the mark as the only thing that can tell two faces apart.
        var grey = new Color(150, 150, 150);
        var faces = Enum.GetValues<JewelMark>().Select(m => Painter.Render(96, 96, p => JewelPainter.Paint(p, grey, m))).ToList();
        for (var a = 0; a < faces.Count; a++)
            for (var b = a + 1; b < faces.Count; b++)
                Assert.True(DifferingPixels(faces[a], faces[b], 24) > 96 * 96 / 100, $"{(JewelMark)a} and {(JewelMark)b} look alike");
    }

    /// <summary>
    /// These names are the keys of the switch in the test below. A name without an arm of its own,
    /// as with "grid line", ends in the default arm and paints the grid line.
    /// </summary>
    public static TheoryData<string> FullPictures => ["blue", "green", "violet", "board", "slot", "panel", "banner", "grid line"];

    [Theory]
    [MemberData(nameof(FullPictures))]
    public void Backgrounds_and_panels_paint_their_whole_area(string name)
    {
        Action<Painter> paint = name switch
        {
            "blue" => p => BackdropPainter.Paint(p, Backdrop.Blue),
            "green" => p => BackdropPainter.Paint(p, Backdrop.Green),
            "violet" => p => BackdropPainter.Paint(p, Backdrop.Violet),
            "board" => p => BoardPainter.Board(p, 8),
            "slot" => BoardPainter.Slot,
            "panel" => p => PanelPainter.Panel(p, new Color(60, 100, 210), 12),
            "banner" => p => PanelPainter.Banner(p, new Color(230, 56, 77)),
            _ => BoardPainter.GridLine,
        };
        var picture = Painter.Render(120, 60, paint);
        // Backdrops must reach alpha 255 in the middle and in all four corners. The others may be
        // translucent and only need more than 100 in the middle.
        var opaque = name is "blue" or "green" or "violet";
        var middle = picture.GetPixel(60, 30);
        Assert.True(middle.A > (opaque ? 254 : 100), $"{name} is see-through in the middle");
        if (opaque) Assert.All(Corners(picture), c => Assert.Equal(255, c.A));
    }

    [Fact]
    public void Theme_backgrounds_differ()
    {
        var blue = Painter.Render(40, 80, p => BackdropPainter.Paint(p, Backdrop.Blue)).GetPixel(20, 20);
        var green = Painter.Render(40, 80, p => BackdropPainter.Paint(p, Backdrop.Green)).GetPixel(20, 20);
        var violet = Painter.Render(40, 80, p => BackdropPainter.Paint(p, Backdrop.Violet)).GetPixel(20, 20);
        Assert.True(blue.B > blue.R && blue.B > blue.G);
        Assert.True(green.G > green.R && green.G > green.B);
        Assert.True(violet.R > violet.G && violet.B > violet.G);
    }

    [Fact]
    public void Items_and_effects_leave_their_corners_clear()
    {
        Action<Painter>[] recipes =
        [
            p => ItemPainter.Medal(p, MedalKind.Gold), p => ItemPainter.Medal(p, MedalKind.Silver), p => ItemPainter.Medal(p, MedalKind.Bronze),
            ItemPainter.Bomb, ItemPainter.Clock, ItemPainter.Star, ItemPainter.Hand, JewelPainter.PaintGhost,
            p => EffectPainter.Glow(p, Color.White), p => EffectPainter.Ring(p, Color.White),
            p => EffectPainter.Bolt(p, Color.White), p => EffectPainter.Sparkle(p, Color.White),
        ];
        foreach (var recipe in recipes)
        {
            var picture = Painter.Render(96, 96, recipe);
            Assert.All(Corners(picture), c => Assert.Equal(0, c.A));
            // Keeping every fourth byte from index 3 leaves just the alpha values. Without this
            // check, a recipe that paints nothing would pass the corner test.
            Assert.Contains(picture.Pixels.Where((_, i) => i % 4 == 3), a => a > 200);
        }
    }

    [Fact]
    public void Painting_is_deterministic()
    {
        // Both calls build the scene from scratch, and the static function cannot capture anything
        // from the test. The icon's region lies inside the jewel's, so blending over earlier paint
        // is compared too.
        static Picture Scene() => Painter.Render(300, 300, p =>
        {
            BackdropPainter.Paint(p, Backdrop.Violet);
            JewelPainter.Paint(p.Region(new RectangleF(20, 20, 256, 256)), JewelPainter.Colors[2], JewelMark.Triangle);
            IconPainter.Paint(p.Region(new RectangleF(100, 100, 150, 150)), Icon.Settings);
        });
        Assert.Equal(Scene().Pixels, Scene().Pixels);
    }

    [Fact]
    public void Bake_hands_the_painted_picture_to_the_backend()
    {
        var backend = new RecordingBackend();
        var texture = TextureBaker.Bake(backend, "jewel-0", 64, 32, p => p.Fill(new Color(10, 20, 30)), smooth: false);
        Assert.Equal(("jewel-0", 64, 32), (texture.Name, texture.Width, texture.Height));
        Assert.False(backend.Smooth);
        // The last pixel of a 64 x 32 picture is (63, 31), so width and height cannot have been
        // swapped on the way.
        Assert.Equal(new Color(10, 20, 30), backend.Picture!.GetPixel(63, 31));
    }

    [Fact]
    public void Bake_all_gives_the_same_pictures_in_request_order()
    {
        // The icon requests leave Smooth at its default and the jewel turns it off, so a flag
        // applied to the wrong request can show up.
        var requests = Enum.GetValues<Icon>()
            .Select(i => new BakeRequest($"icon-{i}", 40, 40, p => IconPainter.Paint(p, i)))
            .Append(new BakeRequest("jewel", 64, 64, p => JewelPainter.Paint(p, JewelPainter.Colors[1], JewelMark.Diamond), Smooth: false))
            .ToList();
        var backend = new RecordingBackend();
        var textures = TextureBaker.BakeAll(backend, requests);
        Assert.Equal(requests.Select(r => r.Name), textures.Select(t => t.Name));
        // The returned list and the order of the backend calls are checked separately, since one
        // could be right while the other is not.
        Assert.Equal(requests.Select(r => r.Name), backend.Created.Select(c => c.Name));
        for (var i = 0; i < requests.Count; i++)
        {
            Assert.Equal(Painter.Render(requests[i].Width, requests[i].Height, requests[i].Paint).Pixels, backend.Created[i].Picture.Pixels);
            Assert.Equal(requests[i].Smooth, backend.Created[i].Smooth);
        }
    }

    /// <summary>
    /// Counts pixels whose red, green and blue differences add up to more than the threshold,
    /// ignoring alpha. With 24, a grey step of 8 per channel (8 + 8 + 8 = 24) does not count, but a
    /// step of 9 does. Both pictures must have the same size, because the loop runs over the length
    /// of the first.
    /// </summary>
    private static int DifferingPixels(Picture a, Picture b, int threshold)
    {
        var count = 0;
        for (var i = 0; i < a.Pixels.Length; i += 4)
            if (Math.Abs(a.Pixels[i] - b.Pixels[i]) + Math.Abs(a.Pixels[i + 1] - b.Pixels[i + 1]) + Math.Abs(a.Pixels[i + 2] - b.Pixels[i + 2]) > threshold)
                count++;
        return count;
    }

    private static Color[] Corners(Picture p) =>
        [p.GetPixel(0, 0), p.GetPixel(p.Width - 1, 0), p.GetPixel(0, p.Height - 1), p.GetPixel(p.Width - 1, p.Height - 1)];
}
