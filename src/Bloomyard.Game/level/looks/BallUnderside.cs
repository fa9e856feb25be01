/// <summary>
/// How a ball of <see cref="LowPolyMesh"/> is closed below its lowest ring. The game's camera always
/// looks down steeply, so the lower cap of a ball standing upright is never drawn; what stays of it
/// only shows when the part leans far over.
/// </summary>
public enum BallUnderside
{
    /// <summary>Rounded down to a pole, like the top: for parts that tumble or are seen from any side.</summary>
    Round,

    /// <summary>A flat face across the lowest ring: closed for a part that leans, at a few triangles.</summary>
    Flat,

    /// <summary>Left open: for a part that sits on another (a bloom's heart) or is never seen from below.</summary>
    Open,
}
