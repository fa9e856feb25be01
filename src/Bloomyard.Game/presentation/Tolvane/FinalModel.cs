using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;

namespace Tolvane;

/// <summary>What a finish piece is made of: its label, its model and the model's renderer.</summary>
public sealed class FinalModel : Component
{
    /// <summary>The label on it.</summary>
    public WorldLabel? text;

    /// <summary>The model's object.</summary>
    public GameObject? model;

    /// <summary>The model's renderer.</summary>
    public MeshRenderer? meshRenderer;
}
