using System.Numerics;

namespace Bloomyard.Desktop;

/// <summary>What instances must share to go out in one call: the mesh, the glow and the pass.</summary>
public readonly record struct BatchKey(int MeshId, Vector3 Emission, DrawPass Pass);
