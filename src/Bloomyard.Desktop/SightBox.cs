using Raylib_cs;
using EngineTransform = Bloomyard.Engine.Scene.Transform;

namespace Bloomyard.Desktop;

/// <summary>Where someone who must stay in sight stands on the screen this frame.</summary>
/// <param name="Keeper">Whose box it is.</param>
/// <param name="Box">From their feet to the top of their head, as wide as their body, in window pixels.</param>
/// <param name="Depth">How far their feet are in front of the camera, the farthest part of them.</param>
public readonly record struct SightBox(EngineTransform Keeper, Rectangle Box, float Depth);
