namespace Bloomyard.Engine.Rendering;

/// <summary>How a surface looks: a colour with alpha, a glow and an optional texture name.</summary>
public sealed class Material
{
    private Color color;
    private Color emission = Color.Black;

    /// <summary>Creates a material with a name and a colour (white by default).</summary>
    public Material(string name = "Material", Color? color = null)
    {
        Name = name;
        Color = color ?? Color.White;
    }

    /// <summary>The material's name, for log lines and for the desktop's texture lookups.</summary>
    public string Name { get; set; }

    /// <summary>The main colour; an alpha below 1 makes the surface see-through.</summary>
    public Color Color
    {
        get => color;
        set
        {
            color = value;
            Version++;
        }
    }

    /// <summary>Light the surface gives off on its own, added to the lit colour (black = none).</summary>
    public Color Emission
    {
        get => emission;
        set
        {
            emission = value;
            Version++;
        }
    }

    /// <summary>
    /// Grows whenever the colour or the glow is set, so a drawer that keeps its batches sees which
    /// materials to draw again. Materials are shared between worlds (a palette's), so they keep no
    /// list of who uses them.
    /// </summary>
    public int Version { get; private set; }

    /// <summary>The name of a texture the desktop knows, or null for plain colour.</summary>
    public string? TextureName { get; set; }

    /// <summary>True when the colour is see-through, so the desktop draws it after the opaque surfaces.</summary>
    public bool Transparent => Color.A < 1f;

    /// <summary>A copy that can be changed without touching this one.</summary>
    public Material Clone() => new(Name, Color) { Emission = Emission, TextureName = TextureName };

    /// <summary>The material's name.</summary>
    public override string ToString() => Name;
}
