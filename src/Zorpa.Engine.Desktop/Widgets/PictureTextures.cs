/*
 * Caches GPU textures by picture object, so drawing code can ask for one each frame and upload
 * only on a miss. Prepare gathers the pictures of a scene's images and selectables, unloads cached
 * textures outside that set, then fetches the rest through Get. Uploading and unloading go through
 * raylib, so both need its window open.
 */
using Raylib_cs;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using EngineImage = Zorpa.Engine.Widgets.Image;

namespace Zorpa.Engine.Desktop.Widgets;

/// <summary>One GPU texture per picture, made when a scene that shows it becomes active (or when first drawn).</summary>
public sealed unsafe class PictureTextures : IDisposable
{
    /// <summary>
    /// Keyed by reference: two Picture objects with equal pixels get a texture each, and pixels
    /// changed after upload do not show.
    /// </summary>
    readonly Dictionary<Picture, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<Picture> _inScene = new(ReferenceEqualityComparer.Instance);
    readonly List<Picture> _unused = [];

    public int Count => _textures.Count;

    public Texture2D Get(Picture picture)
    {
        if (_textures.TryGetValue(picture, out var texture))
            return texture;
        texture = Upload(picture);
        _textures.Add(picture, texture);
        return texture;
    }

    /// <summary>Uploads the pictures of a newly active scene and frees those that only earlier scenes showed.</summary>
    public void Prepare(Scene scene)
    {
        _inScene.Clear();
        foreach (var image in scene.FindComponents<EngineImage>())
        {
            if (image.Picture is { } picture)
                _inScene.Add(picture);
        }
        foreach (var selectable in scene.FindComponents<Selectable>())
        {
            if (selectable.Picture is { } picture)
                _inScene.Add(picture);
        }
        _unused.Clear();
        foreach (var picture in _textures.Keys)
        {
            if (!_inScene.Contains(picture))
                _unused.Add(picture);
        }
        foreach (var picture in _unused)
        {
            // Freed before the uploads below, so new textures may reuse these ids;
            // WidgetRenderer.Prepare therefore forgets its recorded draws first.
            Raylib.UnloadTexture(_textures[picture]);
            _textures.Remove(picture);
        }
        foreach (var picture in _inScene)
            Get(picture);
    }

    static Texture2D Upload(Picture picture)
    {
        // Pinned only while raylib copies the pixels to the GPU, four bytes each: 64 by 32 needs
        // 8192. The array stays managed memory, so the image is never unloaded.
        fixed (byte* pixels = picture.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
            Raylib.UnloadTexture(texture);
        _textures.Clear();
    }
}
