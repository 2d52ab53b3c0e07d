/*
 * Checks pixel data and rectangle arithmetic that can be read without drawing: the corners and
 * border of generated pictures, the filled and aspect-fitted parts of an Image, and the alpha
 * access that animation uses. The tests are independent, and the fill test alone needs a harness,
 * to place its image on a canvas.
 */
using System.Numerics;
using Zorpa.Engine.Headless;
using Zorpa.Engine.Widgets;
using static Zorpa.Engine.Tests.Widgets.WidgetScene;

namespace Zorpa.Engine.Tests.Widgets;

public class PictureAndImageTests
{
    [Fact]
    public void A_rounded_picture_is_clear_outside_its_corners_opaque_inside_and_keeps_its_corners_when_stretched()
    {
        var red = new Vector4(1, 0, 0, 1);
        var picture = Picture.Rounded("panel", 40, 20, 8, red);
        Assert.Equal(40 * 20 * 4, picture.Pixels.Length);
        Assert.Equal(0f, picture.PixelAt(0, 0).W);
        Assert.Equal(0f, picture.PixelAt(39, 19).W);
        Assert.Equal(red, picture.PixelAt(20, 10));
        // On the left edge but halfway up, between the two corner arcs of radius 8, so it is
        // opaque.
        Assert.Equal(red, picture.PixelAt(0, 10));
        Assert.Equal(8f, picture.Border);
        // A radius of 99 is cut to half the shorter side, 20 / 2 = 10.
        Assert.Equal(10f, Picture.Rounded("pill", 40, 20, 99, red).Border);
        Assert.Equal(1f, Picture.Solid("s", 3, 3, red).PixelAt(0, 0).W);
        // 2 x 2 pixels of 4 bytes need 16 bytes, so 15 are refused.
        Assert.Throws<ArgumentException>(() => new Picture("bad", 2, 2, new byte[15]));
    }

    [Fact]
    public void Fill_amount_is_clamped_and_the_filled_part_and_the_aspect_fit_are_worked_out_for_the_window()
    {
        using var h = new Harness();
        Image image = null!;
        h.Build(s => image = Place<Image>(Canvas(s), "Bar", new Vector2(500, 100), new Vector2(400, 100)));
        image.FillAmount = 1.5f;
        Assert.Equal(1f, image.FillAmount);
        // NaN passes through an ordinary clamp unchanged, so the setter has to turn it into 0
        // itself.
        image.FillAmount = float.NaN;
        Assert.Equal(0f, image.FillAmount);

        image.FillAmount = 0.25f;
        Assert.Equal(new ScreenRect(300, 50, 100, 100), image.FilledRect);
        image.FillMethod = FillMethod.Vertical;
        Assert.Equal(new ScreenRect(300, 50, 400, 25), image.FilledRect);
        image.FillMethod = FillMethod.Radial;
        Assert.Equal(image.Rect, image.FilledRect);

        image.Picture = Picture.Solid("square", 10, 10, Vector4.One);
        Assert.Equal(image.Rect, image.ContentRect);
        image.PreserveAspect = true;
        // The square picture fits the 400 x 100 box at 100 x 100, and centring it on x 500 puts
        // its left edge at 450.
        Assert.Equal(new ScreenRect(450, 50, 100, 100), image.ContentRect);
    }

    [Fact]
    public void Alpha_is_the_colour_alpha_for_animation()
    {
        var label = new TextLabel { Color = new Vector4(0.2f, 0.4f, 0.6f, 1f) };
        Zorpa.Engine.Animation.IAlphaTarget target = label;
        target.Alpha = 0.5f;
        Assert.Equal(new Vector4(0.2f, 0.4f, 0.6f, 0.5f), label.Color);
        var tag = new TextLabel3D();
        ((Zorpa.Engine.Animation.IAlphaTarget)tag).Alpha = 0f;
        Assert.Equal(0f, tag.Color.W);
    }
}
