using System.Numerics;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Engine.Physics;

/// <summary>
/// A box a character mover carries beside its capsule, in the axes of another transform: a vehicle's
/// body drawn past the capsule, turned with the look it is drawn on rather than with the mover.
/// </summary>
/// <param name="Frame">The transform whose position, turn and scale the box follows.</param>
/// <param name="Center">The box's centre in the frame's space.</param>
/// <param name="Size">The box's full size along the frame's axes, before its scale.</param>
public readonly record struct CarriedBox(Transform Frame, Vector3 Center, Vector3 Size);
