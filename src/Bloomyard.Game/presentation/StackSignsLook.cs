using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;

/// <summary>
/// Draws a worker's two stack signs from the flags its <see cref="GardenerStack"/> sets: the "MAX"
/// badge over the top of the carried pile while the stack is full, and the ring over the head whose
/// segments light up as a pick runs. Each fades in and out over <see cref="FadeSeconds"/> when its
/// animator's "Visible" flag turns, and is switched off while faded out so it takes no label room.
/// </summary>
public sealed class StackSignsLook : Component
{
    /// <summary>The animation flag both signs follow.</summary>
    public const string VisibleParameter = "Visible";

    /// <summary>Seconds a sign takes to fade fully in or out.</summary>
    public const float FadeSeconds = 0.15f;

    /// <summary>How far over the top layer in use the badge floats.</summary>
    public const float BadgeClearance = 0.6f;

    /// <summary>The stack whose signs these are.</summary>
    public GardenerStack? stack;

    /// <summary>The "MAX" badge.</summary>
    public WorldLabel? badge;

    /// <summary>The badge's panel colour at full strength.</summary>
    public Color badgeColor = Color.White;

    /// <summary>Where the stack's bottom layer starts, in the badge's parent space.</summary>
    public Vector3 stackBase;

    /// <summary>Height of one layer of the stack.</summary>
    public float layerHeight;

    /// <summary>The object holding the ring's segments; kept turned to the camera's heading.</summary>
    public Transform? ring;

    /// <summary>The ring's segments, clockwise from the top as the camera sees them.</summary>
    public MeshRenderer[] segments = [];

    /// <summary>The lit segments' material, this person's own.</summary>
    public Material? lit;

    /// <summary>The unlit segments' material, this person's own.</summary>
    public Material? track;

    /// <summary>The lit segments' colour once faded in.</summary>
    public Color litColor = Color.White;

    /// <summary>The unlit segments' colour once faded in.</summary>
    public Color trackColor = Color.White;

    /// <summary>The ring's turn, the same for every person: the camera's heading.</summary>
    public Quaternion ringRotation = Quaternion.Identity;

    private float appliedBadge = -1f;
    private float appliedRing = -1f;

    /// <summary>How much the badge shows, 0..1.</summary>
    public float BadgeAlpha { get; private set; }

    /// <summary>How much the ring shows, 0..1.</summary>
    public float RingAlpha { get; private set; }

    /// <summary>How many of the ring's segments are lit.</summary>
    public int LitSegments { get; private set; } = -1;

    /// <inheritdoc />
    protected override void OnBegin() => Apply();

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        if (stack is null)
            return;
        var step = FadeSeconds > 0f ? World.Time.DeltaTime / FadeSeconds : 1f;
        BadgeAlpha = Mathf.MoveTowards(BadgeAlpha, Shown(stack.maxAnimation) ? 1f : 0f, step);
        RingAlpha = Mathf.MoveTowards(RingAlpha, Shown(stack.pickingAnimation) ? 1f : 0f, step);
        Apply();
    }

    private static bool Shown(Bloomyard.Engine.Animation.Animator? sign) => sign is not null && sign.GetBool(VisibleParameter);

    private void Apply()
    {
        if (badge is not null)
            ApplyBadge(badge);
        if (ring is not null)
            ApplyRing(ring);
    }

    private void ApplyBadge(WorldLabel label)
    {
        if (BadgeAlpha > 0f && stack is not null)
            label.LocalOffset = stackBase + new Vector3(0f, (stack.FullLayersCount * layerHeight) + BadgeClearance, 0f);
        if (BadgeAlpha == appliedBadge)
            return;
        appliedBadge = BadgeAlpha;
        label.Color = Color.White.WithAlpha(BadgeAlpha);
        label.BackgroundColor = badgeColor.WithAlpha(badgeColor.A * BadgeAlpha);
        if (label.GameObject.ActiveSelf != BadgeAlpha > 0f)
            label.GameObject.SetActive(BadgeAlpha > 0f);
    }

    private void ApplyRing(Transform holder)
    {
        var fill = stack?.pickingImage?.FillAmount ?? 0f;
        var litCount = RingAlpha > 0f ? Math.Min(segments.Length, (int)((fill * segments.Length) + 1e-3f)) : 0;
        if (RingAlpha > 0f)
            holder.Rotation = ringRotation;
        if (litCount != LitSegments && lit is not null && track is not null)
        {
            LitSegments = litCount;
            for (var i = 0; i < segments.Length; i++)
                segments[i].SharedMaterial = i < litCount ? lit : track;
        }

        if (RingAlpha == appliedRing)
            return;
        appliedRing = RingAlpha;
        if (lit is not null)
            lit.Color = litColor.WithAlpha(litColor.A * RingAlpha);
        if (track is not null)
            track.Color = trackColor.WithAlpha(trackColor.A * RingAlpha);
        if (holder.GameObject.ActiveSelf != RingAlpha > 0f)
            holder.GameObject.SetActive(RingAlpha > 0f);
    }
}
