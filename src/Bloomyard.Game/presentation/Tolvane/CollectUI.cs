using System.Collections;
using System.Numerics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;

namespace Tolvane;

/// <summary>
/// An on-screen icon that appears where a world point is seen and glides to a target element, such
/// as a coin flying to the coin counter, then arrives.
/// </summary>
public class CollectUI : Component
{
    /// <summary>Its own rectangle, found at begin.</summary>
    public UIRect? rectTransform;

    /// <summary>The rectangle it flies to, found at begin by tag.</summary>
    public UIRect? targetRectTransform;

    /// <summary>The canvas it flies across, found at begin by tag.</summary>
    public Canvas? canvasRect;

    /// <summary>Tag of the canvas object.</summary>
    public string canvasRectTransformTag = "Canvas";

    /// <summary>Tag of the target object.</summary>
    public string targetRectTransformTag = "";

    /// <summary>
    /// Share of the remaining way covered each frame. Values between 0 and 2 converge, 1 lands in one
    /// frame; the default of 10 overshoots, which the flight treats as arriving.
    /// </summary>
    public float smoothTime = 10f;

    /// <summary>Distance to the target, in window pixels, at which the flight has arrived.</summary>
    public float minDistance = 1f;

    private Vector3 startWorldPoint;

    /// <summary>Where in the world the flight starts; set by its creator before its first frame.</summary>
    public Vector3 StartWorldPoint
    {
        set => startWorldPoint = value;
    }

    /// <summary>Called once on arrival: removes the icon.</summary>
    public virtual void OnArrive() => World.Destroy(GameObject);

    /// <summary>
    /// The point the icon steers for this frame, in window pixels, from where it is: the target itself
    /// unless a kind of flight keeps clear of something on the way.
    /// </summary>
    protected virtual Vector2 Heading(Vector2 position, Vector2 target) => target;

    /// <inheritdoc />
    protected override void OnBegin() => StartRoutine(Fly());

    private IEnumerator Fly()
    {
        rectTransform = GetComponent<UIRect>();
        targetRectTransform = World.FindWithTag(targetRectTransformTag)?.GetComponent<UIRect>();
        canvasRect = World.FindWithTag(canvasRectTransformTag)?.GetComponent<Canvas>();
        var camera = Camera.Main;
        if (rectTransform is null || targetRectTransform is null || canvasRect is null || camera is null)
        {
            // Whatever the flight was carrying still arrives; only the animation is lost.
            World.Log.Error($"{this} cannot fly: it needs its own UIRect, an object tagged \"{targetRectTransformTag}\" " +
                $"with a UIRect, an object tagged \"{canvasRectTransformTag}\" with a Canvas, and a main camera.");
            OnArrive();
            yield break;
        }

        var screen = canvasRect.ScreenSize;
        var start = camera.WorldToScreenPoint(startWorldPoint, screen.X, screen.Y);
        rectTransform.ScreenPosition = new Vector2(start.X, start.Y);

        var previousHeading = new Vector2(float.NaN);
        var previousDistance = float.PositiveInfinity;
        while (true)
        {
            var position = rectTransform.ScreenPosition;
            var target = targetRectTransform.ScreenPosition;
            var heading = Heading(position, target);
            var distance = Vector2.Distance(position, heading);
            // A step that no longer brings it closer to where it heads would never arrive: land there instead.
            if (Vector2.Distance(position, target) < minDistance || (heading == previousHeading && distance >= previousDistance))
            {
                OnArrive();
                yield break;
            }

            previousHeading = heading;
            previousDistance = distance;
            rectTransform.ScreenPosition = position + smoothTime * (heading - position);
            yield return null;
        }
    }
}
