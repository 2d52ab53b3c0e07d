using System.Numerics;
using Raylib_cs;

namespace Zorpa.Engine.Desktop.Widgets;

/// <summary>
/// The panels over the 3D view, kept in a picture of their own while they stay as they are. A rasteriser in software
/// pays for every glyph, nine-sliced corner and translucent layer it blends, every frame; a frame whose panels record
/// exactly the draws of the frame before shows the kept picture instead, only where the panels cover, in one blend.
/// Panels that change every frame (a pop-up growing, a meter filling) are drawn straight, as before, so an animation
/// costs no more than without the picture.
/// </summary>
sealed class PanelLayer : IDisposable
{
    const int One = 1;
    const int SourceAlpha = 0x0302;
    const int OneMinusSourceAlpha = 0x0303;
    const int Add = 0x8006;

    // The picture is the window's size and lies on it pixel for pixel: each pixel reads its own texel, with none of
    // a texture lookup's filtering and coordinates. Its rows run top down (see Keep).
    const string PixelForPixel = """
        #version 330
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            ivec2 pixel = ivec2(gl_FragCoord.xy);
            finalColor = texelFetch(texture0, ivec2(pixel.x, textureSize(texture0, 0).y - 1 - pixel.y), 0);
        }
        """;

    PaintList _current = new();
    PaintList _previous = new();
    readonly List<Rectangle> _covered = [];
    RenderTexture2D _picture;
    Shader _copy;
    long _resources;
    bool _kept;
    bool _showKept;

    /// <summary>Frames that showed the kept picture, and frames whose panels were drawn into it.</summary>
    public long KeptFrames { get; private set; }

    public long PictureDraws { get; private set; }

    /// <summary>True when the last frame showed the kept picture rather than drawing the panels.</summary>
    public bool ShowedKept => _showKept;

    /// <summary>Rectangles of the window the kept picture covers.</summary>
    public IReadOnlyList<Rectangle> Covered => _covered;

    /// <summary>The list to record this frame's panels into; the last frame's is kept to compare with.</summary>
    public PaintList Begin()
    {
        (_previous, _current) = (_current, _previous);
        _current.Clear();
        return _current;
    }

    /// <summary>
    /// After recording and before the frame is drawn: when the panels are as last frame's, makes sure the kept
    /// picture holds them. <paramref name="resources"/> changes whenever a texture the draws name may hold something
    /// else (fonts loaded again, a new scene's pictures), which the draws themselves cannot show.
    /// </summary>
    public void End(int windowWidth, int windowHeight, long resources)
    {
        var same = resources == _resources && _current.SameAs(_previous);
        _resources = resources;
        if (!same || _current.Count == 0)
        {
            _kept = false;
            _showKept = false;
            return;
        }
        if (!_kept || _picture.Texture.Width != windowWidth || _picture.Texture.Height != windowHeight)
            Keep(windowWidth, windowHeight);
        _showKept = _kept;
    }

    /// <summary>Draws this frame's panels over what the window holds.</summary>
    public void Present()
    {
        if (!_showKept)
        {
            _current.Replay();
            return;
        }
        KeptFrames++;
        if (_copy.Id != 0)
            Raylib.BeginShaderMode(_copy);
        // The picture holds colours already weighted by their cover, as blending them one by one would have left them.
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // The picture's rows run top down, as the window's do.
        foreach (var r in _covered)
            Raylib.DrawTexturePro(_picture.Texture, r, r, Vector2.Zero, 0f, Color.White);
        Raylib.EndBlendMode();
        if (_copy.Id != 0)
            Raylib.EndShaderMode();
    }

    /// <summary>Forgets the kept picture and the last frame's draws: the next frame draws its panels afresh.</summary>
    public void Forget()
    {
        _kept = false;
        _showKept = false;
        _previous.Clear();
        _current.Clear();
    }

    void Keep(int width, int height)
    {
        if (_picture.Id == 0 || _picture.Texture.Width != width || _picture.Texture.Height != height)
        {
            Release();
            _picture = Raylib.LoadRenderTexture(width, height);
            if (_picture.Id == 0)
                return;
        }
        if (_copy.Id == 0)
        {
            var shader = Raylib.LoadShaderFromMemory(null, PixelForPixel);
            // Without it the picture is laid on by raylib's own textured draw, which gives the same pixels.
            _copy = shader.Id != Rlgl.GetShaderIdDefault() ? shader : default;
        }
        Raylib.BeginTextureMode(_picture);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // Drawn upside down, rows top down as the window system's own buffer keeps them: the rasteriser then meets
        // every edge and texel as it does drawing straight into the window, and a magnified picture's texels (the
        // built-in font's) fall on the same pixels.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, 0, height, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.DisableBackfaceCulling();
        // Colour blended as in the window; cover added up as the window's pixels would be hidden, so that the picture
        // laid over the view afterwards gives what drawing straight onto it gives.
        Rlgl.SetBlendFactorsSeparate(SourceAlpha, OneMinusSourceAlpha, One, OneMinusSourceAlpha, Add, Add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        _current.Replay(rowsDown: height);
        Raylib.EndBlendMode();
        Rlgl.DisableScissorTest();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndTextureMode();
        _current.Coverage(_covered, width, height);
        _kept = true;
        PictureDraws++;
    }

    void Release()
    {
        if (_picture.Id != 0)
            Raylib.UnloadRenderTexture(_picture);
        _picture = default;
        _kept = false;
    }

    public void Dispose()
    {
        Release();
        if (_copy.Id != 0)
            Raylib.UnloadShader(_copy);
        _copy = default;
    }
}
