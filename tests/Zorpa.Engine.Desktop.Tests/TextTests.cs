/*
 * Checks text drawing in real windows by looking at the pixels that come out. The letter
 * comparison draws one grid of Cyrillic letters in two sessions, one with the font found on the
 * system and one with the built-in font, cuts each cell out of the capture as a mask, and compares
 * masks by how many pixels differ. The other tests cover which font file is found, characters
 * loaded on demand, and a character the font lacks. Frames must run before a capture, since
 * missing characters are loaded while drawing.
 */
using System.Numerics;
using Zorpa.Engine.Capture;
using Zorpa.Engine.Desktop.Tests.Support;
using Zorpa.Engine.Desktop.Text;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using EngineImage = Zorpa.Engine.Widgets.Image;

namespace Zorpa.Engine.Desktop.Tests;

public sealed class TextTests
{
    /// <summary>
    /// The index of a letter here picks its cell and its place in the list of shapes; eight letters
    /// make two rows of four.
    /// </summary>
    const string Letters = "ЖЩЫБДЯФЭ";
    const float Cell = 240f;
    static readonly (int R, int G, int B) Background = (20, 20, 30);

    /// <summary>One Cyrillic letter per cell, four cells a row, from the top of the canvas down.</summary>
    static void LetterGrid(Scene scene)
    {
        var root = scene.CreateObject("Canvas");
        var canvas = root.AddComponent<Canvas>();
        // The plain backdrop has to be the colour that LetterShapes passes to Pixels.Shape, or the
        // masks would not separate letter from background.
        root.AddComponent<EngineImage>(i =>
        {
            i.Size = canvas.Size;
            i.Color = new Vector4(Background.R, Background.G, Background.B, 255f) / 255f;
        });
        root.Transform.LocalPosition = new Vector3(canvas.Size * 0.5f, 0f);
        for (var i = 0; i < Letters.Length; i++)
        {
            var o = scene.CreateObject("Letter" + i, root);
            o.Transform.Position = new Vector3(CellCentre(i, canvas.Size), 0f);
            o.AddComponent<TextLabel>(l =>
            {
                l.Text = Letters[i].ToString();
                l.FontSize = 150f;
                l.Size = new Vector2(Cell, Cell);
                l.Color = Vector4.One;
            });
        }
        // LetterShapes does not sample this line: on a canvas 1920 high its box spans y 650 to
        // 750, well below the letter cells, which end at 1360.
        var sentence = scene.CreateObject("Sentence", root);
        sentence.Transform.Position = new Vector3(canvas.Size.X / 2f, 700f, 0f);
        sentence.AddComponent<TextLabel>(l =>
        {
            l.Text = "Статистика игрока: Иван Грозный";
            l.FontSize = 56f;
            l.Size = new Vector2(1000f, 100f);
        });
    }

    /// <summary>
    /// Y grows upward, so later rows subtract; i / 4 is a whole-number division giving the row. On
    /// a 1080 by 1920 canvas, letter 5 is column 1 of row 1: x = 540 - 0.5 * 240 = 420, y = 1920 -
    /// 200 - 240 = 1480.
    /// </summary>
    static Vector2 CellCentre(int i, Vector2 canvas) =>
        new(canvas.X / 2f + (i % 4 - 1.5f) * Cell, canvas.Y - 200f - i / 4 * Cell);

    static List<bool[]> LetterShapes(ScreenImage image, WindowSession session)
    {
        var viewport = session.Host.Viewport;
        var shapes = new List<bool[]>();
        var size = (int)(Cell * viewport.Scale);
        for (var i = 0; i < Letters.Length; i++)
        {
            // CanvasToWindow answers in window pixels, while the captured image starts at the
            // viewport's corner, so that offset is taken off.
            var centre = viewport.CanvasToWindow(CellCentre(i, viewport.CanvasSize)) - new Vector2(viewport.X, viewport.Y);
            shapes.Add(Pixels.Shape(image, (int)centre.X - size / 2, (int)centre.Y - size / 2, size, size, Background));
        }
        return shapes;
    }

    [Fact]
    public void The_game_font_is_dejavu_sans_found_through_fontconfig()
    {
        // Needs DejaVu Sans installed on the machine; only the file name is compared, so its
        // folder may differ.
        var path = FontFinder.Find();

        Assert.NotNull(path);
        Assert.Equal("DejaVuSans.ttf", Path.GetFileName(path));
    }

    [Fact]
    public void Russian_letters_are_drawn_with_their_own_glyphs_unlike_with_a_font_that_lacks_them()
    {
        // The masks are declared outside the block because they outlive the window, which closes
        // before the second one opens.
        List<bool[]> dejaVu;
        using (var session = new WindowSession())
        {
            session.Build(LetterGrid);
            session.Frames(2);
            Assert.NotNull(session.Host.Fonts.FontPath);
            dejaVu = LetterShapes(session.CaptureNextFrame(), session);
        }
        List<bool[]> builtIn;
        using (var session = new WindowSession(configure: o => o.BuiltInFont = true))
        {
            session.Build(LetterGrid);
            session.Frames(2);
            builtIn = LetterShapes(session.CaptureNextFrame(), session);
        }

        // Every letter has ink, and no two letters share a shape: no stand-in glyph, no boxes.
        foreach (var shape in dejaVu)
            Assert.True(shape.Count(b => b) > 200, "a letter has no ink");
        // Starting b at a + 1 compares each pair once, 28 pairs for eight letters.
        for (var a = 0; a < dejaVu.Count; a++)
        {
            for (var b = a + 1; b < dejaVu.Count; b++)
                Assert.True(Pixels.Difference(dejaVu[a], dejaVu[b]) > 300, $"{Letters[a]} and {Letters[b]} differ by {Pixels.Difference(dejaVu[a], dejaVu[b])} pixels only");
        }
        // The font without Cyrillic draws one and the same stand-in for every letter (up to filtering at its edges),
        // which this comparison sees.
        for (var b = 1; b < builtIn.Count; b++)
            Assert.True(Pixels.Difference(builtIn[0], builtIn[b]) < 60, $"built-in glyph {b} differs by {Pixels.Difference(builtIn[0], builtIn[b])}");
        Assert.True(Pixels.Difference(dejaVu[0], builtIn[0]) > 300);
    }

    [Fact]
    public void Characters_beyond_the_loaded_set_are_added_before_the_text_shows()
    {
        using var session = new WindowSession();
        // Armenian and Greek are in DejaVu Sans but not in the first set of characters loaded.
        const string text = "Ձ Ω";
        session.Build(scene =>
        {
            var root = scene.CreateObject("Canvas");
            root.AddComponent<Canvas>();
            var o = scene.CreateObject("Label", root);
            o.Transform.Position = new Vector3(540f, 960f, 0f);
            o.AddComponent<TextLabel>(l =>
            {
                l.Text = text;
                l.FontSize = 200f;
                l.Size = new Vector2(800f, 300f);
            });
        });
        // Building the scene loads nothing yet, which shows that the frame below is what brings
        // the character in.
        Assert.False(session.Host.Fonts.Pick(64).Contains('Ω'));

        session.Frames(1);

        Assert.True(session.Host.Fonts.Pick(64).Contains('Ω'));
        Assert.True(session.Host.Fonts.Pick(64).Contains('Ձ'));
        // Both missing characters come in with a single reload, and the five further frames must
        // not cause another.
        Assert.Equal(1, session.Host.Fonts.Reloads);
        session.Frames(5);
        Assert.Equal(1, session.Host.Fonts.Reloads);
    }

    [Fact]
    public void A_character_the_font_lacks_shows_as_the_replacement_glyph_instead_of_vanishing()
    {
        using var session = new WindowSession();
        session.Build(scene =>
        {
            var root = scene.CreateObject("Canvas");
            var canvas = root.AddComponent<Canvas>();
            root.AddComponent<EngineImage>(i =>
            {
                i.Size = canvas.Size;
                i.Color = new Vector4(Background.R, Background.G, Background.B, 255f) / 255f;
            });
            root.Transform.LocalPosition = new Vector3(canvas.Size * 0.5f, 0f);
            var o = scene.CreateObject("Bowling", root);
            o.AddComponent<TextLabel>(l =>
            {
                // One code point beyond the 16-bit range, held as two chars in the string, so text
                // handling must not split the pair.
                l.Text = "\U0001F3B3";
                l.FontSize = 200f;
                l.Size = new Vector2(Cell, Cell);
            });
        });
        // The first frame finds the character missing and loads it; the next draws what the font gave.
        session.Frames(3);
        // The label was given no position and stays at its parent's, the middle of the canvas, so
        // the cut is centred on the image.
        var image = session.CaptureNextFrame();
        var size = (int)(Cell * session.Host.Viewport.Scale);
        var ink = Pixels.Shape(image, image.Width / 2 - size / 2, image.Height / 2 - size / 2, size, size, Background).Count(b => b);
        Assert.True(ink > 200, $"{ink} pixels of ink where the bowling emoji stands");
    }
}
