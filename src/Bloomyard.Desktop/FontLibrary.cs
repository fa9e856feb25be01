using Bloomyard.Engine.Logging;
using Raylib_cs;

namespace Bloomyard.Desktop;

/// <summary>
/// The game's fonts: a TrueType face found in the system's usual font folders (DejaVu Sans first),
/// or raylib's built-in pixel font when there is none, drawn at whole multiples of its size so it
/// stays crisp.
/// </summary>
public sealed unsafe class FontLibrary : IDisposable
{
    /// <summary>Pixel height the TrueType faces are rasterised at; smaller text is filtered down from it.</summary>
    public const int BaseSize = 64;

    private static readonly string[] RegularNames = ["DejaVuSans.ttf", "LiberationSans-Regular.ttf", "NotoSans-Regular.ttf", "FreeSans.ttf", "Arial.ttf", "arial.ttf", "Helvetica.ttc"];
    private static readonly string[] BoldNames = ["DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "NotoSans-Bold.ttf", "FreeSansBold.ttf", "Arial Bold.ttf", "arialbd.ttf"];

    // The white corner painted into the bold face's atlas for raylib's shapes, in atlas pixels.
    private const int WhiteBlock = 4;

    private readonly bool ownsRegular;
    private readonly bool ownsBold;
    private readonly Texture2D shapesTextureBefore;
    private readonly Rectangle shapesAreaBefore;
    private readonly bool drawsShapes;

    /// <summary>Finds and loads the fonts; logs which ones, or that the built-in font is used.</summary>
    public FontLibrary(Log log)
    {
        var folders = FontFolders();
        var regularPath = Find(folders, RegularNames);
        var boldPath = Find(folders, BoldNames);
        (Regular, ownsRegular, var regularCorner) = Load(regularPath, shapes: boldPath is null);
        (Bold, ownsBold, var boldCorner) = boldPath is null ? (Regular, false, regularCorner) : Load(boldPath, shapes: true);
        IsTrueType = ownsRegular;
        // Shapes drawn from a white corner of the face most text uses share its texture, so panels,
        // icons and their texts go out in one draw call instead of one per change of texture.
        shapesTextureBefore = Raylib.GetShapesTexture();
        shapesAreaBefore = Raylib.GetShapesTextureRectangle();
        if (boldCorner is { } corner)
        {
            Raylib.SetShapesTexture(Bold.Texture, corner);
            drawsShapes = true;
        }
        log.Info(IsTrueType
            ? $"Text uses the font {regularPath}."
            : "No TrueType font was found in the system's font folders; text uses raylib's built-in font.");
    }

    /// <summary>The face for ordinary text.</summary>
    public Font Regular { get; }

    /// <summary>The face for bold text (the regular one when no bold face was found).</summary>
    public Font Bold { get; }

    /// <summary>True when a TrueType face was loaded, false for raylib's built-in font.</summary>
    public bool IsTrueType { get; }

    /// <summary>The regular or bold face.</summary>
    public Font Get(bool bold) => bold ? Bold : Regular;

    /// <summary>
    /// The size to draw at for a wanted pixel size: any size for a TrueType face; the nearest whole
    /// multiple of its own size for the built-in pixel font, which blurs at in-between sizes.
    /// </summary>
    public float DrawSize(float wanted)
    {
        if (IsTrueType)
            return wanted;
        var unit = Regular.BaseSize > 0 ? Regular.BaseSize : 10;
        return MathF.Max(1f, MathF.Round(wanted / unit)) * unit;
    }

    /// <summary>The folders fontconfig and the other platforms usually keep fonts in.</summary>
    public static List<string> FontFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var folders = new List<string>();
        if (!string.IsNullOrEmpty(dataHome) && Path.IsPathRooted(dataHome))
            folders.Add(Path.Combine(dataHome, "fonts"));
        if (!string.IsNullOrEmpty(home))
        {
            folders.Add(Path.Combine(home, ".local", "share", "fonts"));
            folders.Add(Path.Combine(home, ".fonts"));
            folders.Add(Path.Combine(home, "Library", "Fonts"));
        }

        folders.Add("/usr/share/fonts");
        folders.Add("/usr/local/share/fonts");
        folders.Add("/System/Library/Fonts");
        folders.Add("/Library/Fonts");
        var windows = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (!string.IsNullOrEmpty(windows))
            folders.Add(windows);
        return folders;
    }

    /// <summary>The first file with one of the names (in order of preference) under any folder, or null.</summary>
    public static string? Find(IReadOnlyList<string> folders, IReadOnlyList<string> names)
    {
        foreach (var name in names)
        {
            foreach (var folder in folders)
            {
                if (!Directory.Exists(folder))
                    continue;
                try
                {
                    var match = Directory.EnumerateFiles(folder, name, new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MatchCasing = MatchCasing.CaseInsensitive }).FirstOrDefault();
                    if (match is not null)
                        return match;
                }
                catch (IOException)
                {
                    // A folder that vanished or cannot be listed simply has no font for us.
                }
            }
        }

        return null;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (drawsShapes)
            Raylib.SetShapesTexture(shapesTextureBefore, shapesAreaBefore);
        if (ownsBold)
            Raylib.UnloadFont(Bold);
        if (ownsRegular)
            Raylib.UnloadFont(Regular);
    }

    /// <summary>True when raylib's shapes are drawn from the bold face's atlas, so they batch with its text.</summary>
    public bool DrawsShapes => drawsShapes;

    // Paints the bottom-right corner of the atlas white when no glyph is there, and gives the middle of
    // it, where filtering reads only white texels; null when a glyph takes the corner.
    private static Rectangle? WhiteCorner(Font font)
    {
        var texture = font.Texture;
        var x = texture.Width - WhiteBlock;
        var y = texture.Height - WhiteBlock;
        if (x < 0 || y < 0 || texture.Format != PixelFormat.UncompressedGrayAlpha)
            return null;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Recs[i];
            var pad = font.GlyphPadding;
            if (glyph.X - pad < texture.Width && glyph.X + glyph.Width + pad > x && glyph.Y - pad < texture.Height && glyph.Y + glyph.Height + pad > y)
                return null;
        }

        // Grey and alpha both full: white, whatever the tint.
        var pixels = stackalloc byte[WhiteBlock * WhiteBlock * 2];
        new Span<byte>(pixels, WhiteBlock * WhiteBlock * 2).Fill(255);
        Raylib.UpdateTextureRec(texture, new Rectangle(x, y, WhiteBlock, WhiteBlock), pixels);
        return new Rectangle(x + 1, y + 1, WhiteBlock - 2, WhiteBlock - 2);
    }

    // A face from a file, or the built-in one; with shapes, a white corner painted for them (before
    // the mipmaps are made, so the smaller levels hold it too).
    private static (Font Font, bool Owned, Rectangle? Corner) Load(string? path, bool shapes)
    {
        if (path is not null)
        {
            var codepoints = Codepoints();
            var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                var corner = shapes ? WhiteCorner(font) : null;
                // Mipmaps keep small text smooth when it is drawn far below the size it was rasterised at.
                Raylib.GenTextureMipmaps(&font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return (font, true, corner);
            }
        }

        var builtIn = Raylib.GetFontDefault();
        Raylib.SetTextureFilter(builtIn.Texture, TextureFilter.Point);
        return (builtIn, false, null);
    }

    private static int[] Codepoints()
    {
        // Printable ASCII and Latin-1, plus the few symbols the game's texts use.
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
            list.Add(c);
        for (var c = 160; c < 256; c++)
            list.Add(c);
        list.AddRange([0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2715]);
        return [.. list];
    }
}
