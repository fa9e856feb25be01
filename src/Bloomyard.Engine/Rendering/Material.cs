namespace Bloomyard.Engine.Rendering;

/// <summary>How a surface looks: a colour with alpha, a glow and an optional texture name.</summary>
public sealed class Material
{
    private Color color;
    private Color emission = Color.Black;

    // The active mesh renderers drawn with this material, linked through the renderers themselves.
    private MeshRenderer? firstUser;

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
            TellUsers();
        }
    }

    /// <summary>Light the surface gives off on its own, added to the lit colour (black = none).</summary>
    public Color Emission
    {
        get => emission;
        set
        {
            emission = value;
            TellUsers();
        }
    }

    /// <summary>The name of a texture the desktop knows, or null for plain colour.</summary>
    public string? TextureName { get; set; }

    /// <summary>True when the colour is see-through, so the desktop draws it after the opaque surfaces.</summary>
    public bool Transparent => Color.A < 1f;

    /// <summary>A copy that can be changed without touching this one.</summary>
    public Material Clone() => new(Name, Color) { Emission = Emission, TextureName = TextureName };

    /// <summary>The material's name.</summary>
    public override string ToString() => Name;

    /// <summary>Lists an active mesh renderer drawn with this material.</summary>
    internal void AddUser(MeshRenderer renderer)
    {
        renderer.PreviousOnMaterial = null;
        renderer.NextOnMaterial = firstUser;
        if (firstUser is not null)
            firstUser.PreviousOnMaterial = renderer;
        firstUser = renderer;
    }

    /// <summary>Takes a mesh renderer off the list.</summary>
    internal void RemoveUser(MeshRenderer renderer)
    {
        if (renderer.PreviousOnMaterial is { } previous)
            previous.NextOnMaterial = renderer.NextOnMaterial;
        else if (firstUser == renderer)
            firstUser = renderer.NextOnMaterial;
        if (renderer.NextOnMaterial is { } next)
            next.PreviousOnMaterial = renderer.PreviousOnMaterial;
        renderer.PreviousOnMaterial = null;
        renderer.NextOnMaterial = null;
    }

    // A shared material can colour hundreds of shapes; each is told so the window redraws it in the new colour.
    private void TellUsers()
    {
        // With no window reading changes (headless), nobody needs telling.
        if (firstUser is null || firstUser.World.Rendering.MeshRendererChanges.Reader is null)
            return;
        for (var user = firstUser; user is not null; user = user.NextOnMaterial)
            user.QueueForDrawer();
    }
}
