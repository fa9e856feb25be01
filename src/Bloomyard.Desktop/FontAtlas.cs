using Raylib_cs;

namespace Bloomyard.Desktop;

/// <summary>
/// TrueType faces rasterised into one texture, one face under the other, with a white corner that
/// raylib's shapes are drawn from. raylib starts a new draw call whenever the texture changes, so with
/// every face and every shape on one texture the whole 2D layer (panels, icons, bold and ordinary
/// text) goes out in one call.
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    // Room round each glyph, as raylib's own loading leaves, so small text filtered from the atlas
    // reads nothing of its neighbours.
    private const int GlyphPadding = 4;

    // The white block painted for shapes, in texels; they read its middle, where filtering sees only white.
    private const int WhiteBlock = 4;

    private readonly Font[] faces;
    private bool disposed;

    private FontAtlas(Font[] faces, Texture2D texture, Rectangle shapesArea)
    {
        this.faces = faces;
        Texture = texture;
        ShapesArea = shapesArea;
    }

    /// <summary>The shared texture.</summary>
    public Texture2D Texture { get; }

    /// <summary>The middle of the white block, in texels, for raylib's shapes.</summary>
    public Rectangle ShapesArea { get; }

    /// <summary>The faces, in the order their files were given.</summary>
    public IReadOnlyList<Font> Faces => faces;

    /// <summary>
    /// Rasterises the font files at a pixel size into one atlas; null (with nothing left loaded) when
    /// a file cannot be read or holds no face raylib can use.
    /// </summary>
    public static FontAtlas? Load(IReadOnlyList<string> paths, int pixelSize, int[] codepoints)
    {
        var faces = new Font[paths.Count];
        var images = new Image[paths.Count];
        var loaded = 0;
        try
        {
            for (; loaded < paths.Count; loaded++)
            {
                if (!LoadFace(paths[loaded], pixelSize, codepoints, out faces[loaded], out images[loaded]))
                    return null;
            }

            return Stack(faces, images);
        }
        finally
        {
            for (var i = 0; i < loaded; i++)
                Raylib.UnloadImage(images[i]);
            if (loaded < paths.Count)
            {
                for (var i = 0; i < loaded; i++)
                    FreeFace(faces[i]);
            }
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        foreach (var face in faces)
            FreeFace(face);
        Raylib.UnloadTexture(Texture);
    }

    private static bool LoadFace(string path, int pixelSize, int[] codepoints, out Font face, out Image atlas)
    {
        face = default;
        atlas = default;
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }

        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* wanted = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, pixelSize, wanted, codepoints.Length, FontType.Default);
        if (glyphs is null)
            return false;
        Rectangle* recs = null;
        atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, pixelSize, GlyphPadding, 0);
        face = new Font { BaseSize = pixelSize, GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding, Recs = recs, Glyphs = glyphs };
        if (atlas.Data is not null && atlas.Format == PixelFormat.UncompressedGrayAlpha && recs is not null)
            return true;
        Raylib.UnloadImage(atlas);
        atlas = default;
        FreeFace(face);
        return false;
    }

    private static void FreeFace(in Font face)
    {
        Raylib.UnloadFontData(face.Glyphs, face.GlyphCount);
        Raylib.MemFree(face.Recs);
    }

    // One face under another in a new image, the glyph rectangles moved with them, and the white
    // block in the bottom-right corner (below everything when a glyph sits there).
    private static FontAtlas Stack(Font[] faces, Image[] images)
    {
        var width = 0;
        var height = 0;
        foreach (var image in images)
        {
            width = Math.Max(width, image.Width);
            height += image.Height;
        }

        var cornerFree = CornerIsFree(faces, images, width, height);
        if (!cornerFree)
            height += WhiteBlock;
        var bytes = width * height * 2;
        var data = (byte*)Raylib.MemAlloc((uint)bytes);
        // See-through white, as raylib's own atlases are, so filtering at a glyph's edge never darkens it.
        for (var i = 0; i < bytes; i += 2)
        {
            data[i] = 255;
            data[i + 1] = 0;
        }

        var top = 0;
        for (var f = 0; f < faces.Length; f++)
        {
            var image = images[f];
            var source = (byte*)image.Data;
            for (var row = 0; row < image.Height; row++)
                Buffer.MemoryCopy(source + (row * image.Width * 2), data + (((top + row) * width) * 2), image.Width * 2, image.Width * 2);
            for (var g = 0; g < faces[f].GlyphCount; g++)
                faces[f].Recs[g].Y += top;
            top += image.Height;
        }

        for (var y = height - WhiteBlock; y < height; y++)
        {
            for (var x = width - WhiteBlock; x < width; x++)
                data[((y * width) + x) * 2 + 1] = 255;
        }

        var combined = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        var texture = Raylib.LoadTextureFromImage(combined);
        Raylib.UnloadImage(combined);
        // Mipmaps keep small text smooth when it is drawn far below the size it was rasterised at.
        Raylib.GenTextureMipmaps(&texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        for (var f = 0; f < faces.Length; f++)
            faces[f].Texture = texture;
        return new FontAtlas(faces, texture, new Rectangle(width - WhiteBlock + 1, height - WhiteBlock + 1, WhiteBlock - 2, WhiteBlock - 2));
    }

    private static bool CornerIsFree(Font[] faces, Image[] images, int width, int height)
    {
        var left = width - WhiteBlock;
        var top = height - WhiteBlock;
        var faceTop = 0;
        for (var f = 0; f < faces.Length; f++)
        {
            for (var g = 0; g < faces[f].GlyphCount; g++)
            {
                var glyph = faces[f].Recs[g];
                var y = glyph.Y + faceTop;
                if (glyph.X - GlyphPadding < width && glyph.X + glyph.Width + GlyphPadding > left && y - GlyphPadding < height && y + glyph.Height + GlyphPadding > top)
                    return false;
            }

            faceTop += images[f].Height;
        }

        return true;
    }
}
