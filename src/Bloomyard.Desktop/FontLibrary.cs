using Bloomyard.Engine.Logging;
using Raylib_cs;

namespace Bloomyard.Desktop;

/// <summary>
/// The game's fonts: a TrueType face found in the system's usual font folders (DejaVu Sans first),
/// or raylib's built-in pixel font when there is none, drawn at whole multiples of its size so it
/// stays crisp.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    /// <summary>Pixel height the TrueType faces are rasterised at; smaller text is filtered down from it.</summary>
    public const int BaseSize = 64;

    private static readonly string[] RegularNames = ["DejaVuSans.ttf", "LiberationSans-Regular.ttf", "NotoSans-Regular.ttf", "FreeSans.ttf", "Arial.ttf", "arial.ttf", "Helvetica.ttc"];
    private static readonly string[] BoldNames = ["DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "NotoSans-Bold.ttf", "FreeSansBold.ttf", "Arial Bold.ttf", "arialbd.ttf"];

    private readonly FontAtlas? atlas;
    private readonly Texture2D shapesTextureBefore;
    private readonly Rectangle shapesAreaBefore;

    /// <summary>Finds and loads the fonts; logs which ones, or that the built-in font is used.</summary>
    public FontLibrary(Log log)
    {
        var folders = FontFolders();
        var regularPath = Find(folders, RegularNames);
        var boldPath = Find(folders, BoldNames);
        string[] paths = regularPath is null ? [] : boldPath is null ? [regularPath] : [regularPath, boldPath];
        var codepoints = Codepoints();
        // A bold face that will not load still leaves the regular one, for bold text too.
        atlas = paths.Length == 0 ? null : FontAtlas.Load(paths, BaseSize, codepoints) ?? (paths.Length > 1 ? FontAtlas.Load([regularPath!], BaseSize, codepoints) : null);
        shapesTextureBefore = Raylib.GetShapesTexture();
        shapesAreaBefore = Raylib.GetShapesTextureRectangle();
        if (atlas is not null)
        {
            Regular = atlas.Faces[0];
            Bold = atlas.Faces[^1];
            // Shapes drawn from the atlas's white corner share the letters' texture, so panels, icons
            // and their texts go out in one draw call instead of one per change of texture.
            Raylib.SetShapesTexture(atlas.Texture, atlas.ShapesArea);
        }
        else
        {
            Regular = Bold = Raylib.GetFontDefault();
            Raylib.SetTextureFilter(Regular.Texture, TextureFilter.Point);
        }

        IsTrueType = atlas is not null;
        log.Info(IsTrueType
            ? $"Text uses the font {regularPath}."
            : regularPath is null
                ? "No TrueType font was found in the system's font folders; text uses raylib's built-in font."
                : $"The font {regularPath} could not be loaded; text uses raylib's built-in font.");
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

    /// <summary>True when raylib's shapes are drawn from the fonts' atlas, so they batch with the text.</summary>
    public bool DrawsShapes => atlas is not null;

    /// <inheritdoc />
    public void Dispose()
    {
        if (atlas is null)
            return;
        Raylib.SetShapesTexture(shapesTextureBefore, shapesAreaBefore);
        atlas.Dispose();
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
