/*
 * Lays out the loading screen on one canvas and hands its progress bar to a LoadingControl. Build
 * creates the backdrop, emblem, labels and two bar images through Place, then the control that
 * receives the fill image. The bar's constants are shared by track and fill, so both keep the same
 * shape and position.
 */
using System.Numerics;
using Zorpa.Engine.Loop;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Display;
using Zorpa.Game.Menus;

namespace Zorpa.Game.Scenes;

/// <summary>The loading scene: the game's name over a dark backdrop and a rounded bar that fills as "MainScene" is built.</summary>
public sealed class LoadingSceneBuilder : ISceneBuilder
{
    public const float BarWidth = 760f;
    public const float BarHeight = 56f;
    /// <summary>
    /// In canvas units, with y growing upwards; at a width of 760 the bar spans x 160 to 920.
    /// </summary>
    public static readonly Vector2 BarCentre = new(540f, 700f);

    static readonly Vector4 Backdrop = new(0.055f, 0.06f, 0.1f, 1f);
    static readonly Vector4 Track = new(0.18f, 0.2f, 0.28f, 1f);
    static readonly Vector4 Fill = new(1f, 0.56f, 0.16f, 1f);
    static readonly Vector4 Title = new(0.96f, 0.94f, 0.88f, 1f);
    static readonly Vector4 Subtitle = new(0.6f, 0.64f, 0.74f, 1f);

    /// <summary>
    /// Being an iterator, it creates nothing until the caller enumerates it; the first step then
    /// builds the whole scene and ends without yielding a progress value.
    /// </summary>
    public IEnumerable<float> Build(Scene scene)
    {
        var canvasObject = scene.CreateObject("LoadingCanvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        var centre = canvas.Size * 0.5f;

        PanelKit.CoverWindow(Place(scene, canvasObject, "Backdrop", centre).AddComponent<Image>(i =>
        {
            i.Size = canvas.Size;
            i.Color = Backdrop;
        }));
        Place(scene, canvasObject, "Emblem", new Vector2(540f, 1480f)).AddComponent<Image>(i =>
        {
            i.Picture = LoadingEmblem.Ball();
            i.Size = new Vector2(280f, 280f);
        });
        Place(scene, canvasObject, "Title", new Vector2(540f, 1140f)).AddComponent<TextLabel>(l =>
        {
            l.Text = "ZORPA\nBOWLING";
            l.FontSize = 150f;
            l.Size = new Vector2(1000f, 360f);
            l.Color = Title;
        });
        Place(scene, canvasObject, "Subtitle", new Vector2(540f, BarCentre.Y + 110f)).AddComponent<TextLabel>(l =>
        {
            l.Text = "Loading…";
            l.FontSize = 48f;
            l.Size = new Vector2(800f, 70f);
            l.Color = Subtitle;
        });

        // Half the height, here 28, turns the bar's ends into half circles.
        var radius = BarHeight / 2f;
        Place(scene, canvasObject, "BarTrack", BarCentre).AddComponent<Image>(i =>
        {
            i.Picture = Picture.Rounded("loading-track", (int)BarWidth, (int)BarHeight, radius, Vector4.One);
            i.Size = new Vector2(BarWidth, BarHeight);
            i.Color = Track;
        });
        var bar = Place(scene, canvasObject, "BarFill", BarCentre).AddComponent<Image>(i =>
        {
            // Painted white like the track, leaving the colour to the image's Color.
            i.Picture = Picture.Rounded("loading-fill", (int)BarWidth, (int)BarHeight, radius, Vector4.One);
            i.Size = new Vector2(BarWidth, BarHeight);
            i.Color = Fill;
            // Starts empty and is revealed horizontally as FillAmount grows from 0 to 1.
            i.FillMethod = FillMethod.Horizontal;
            i.FillAmount = 0f;
        });

        // Comes last because the control needs the finished fill image.
        scene.CreateObject("LoadingControl").AddComponent<LoadingControl>(c => c.filledProgressBar = bar);
        yield break;
    }

    /// <summary>
    /// The position is local to the parent, so the canvas coordinates above hold only for its
    /// direct children.
    /// </summary>
    static SceneObject Place(Scene scene, SceneObject parent, string name, Vector2 position)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(position, 0f);
        return o;
    }
}
