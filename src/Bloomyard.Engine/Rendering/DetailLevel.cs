namespace Bloomyard.Engine.Rendering;

/// <summary>
/// One level of a detail-level group: the renderers it shows, used while the group covers at
/// least <paramref name="ScreenRelativeHeight"/> of the view's height (0..1).
/// </summary>
public sealed record DetailLevel(float ScreenRelativeHeight, params Renderer[] Renderers);
