using Bloomyard.Engine.Rendering;

/// <summary>
/// How one kind of person is dressed: shirt, trousers and hair colours, an optional hat, and the
/// crown that marks a VIP. The materials are made once per look, so every copy shares them.
/// </summary>
public sealed class PersonLook
{
    /// <summary>A look from hex colours; a null hat colour means no hat.</summary>
    public PersonLook(string name, string shirt, string trousers, string hair, string? hat = null, bool isVip = false)
    {
        Name = name;
        Shirt = new Material($"{name} shirt", Color.FromHex(shirt));
        Trousers = new Material($"{name} trousers", Color.FromHex(trousers));
        Hair = new Material($"{name} hair", Color.FromHex(hair));
        Hat = hat is null ? null : new Material($"{name} hat", Color.FromHex(hat));
        IsVip = isVip;
    }

    /// <summary>The look's name, which its materials carry too.</summary>
    public string Name { get; }

    /// <summary>Torso and arms.</summary>
    public Material Shirt { get; }

    /// <summary>Legs.</summary>
    public Material Trousers { get; }

    /// <summary>The cap of hair on the head.</summary>
    public Material Hair { get; }

    /// <summary>A wide-brimmed hat, or null for none.</summary>
    public Material? Hat { get; }

    /// <summary>True to wear the golden crown that tells VIP customers apart.</summary>
    public bool IsVip { get; }

    /// <inheritdoc />
    public override string ToString() => Name;
}
