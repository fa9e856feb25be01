using System.Numerics;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Scene;

/// <summary>
/// The player as it is put in the shop: a character mover about a person's size, the shop keeper's
/// body on a seat lift with the carrying stack on its back and its full and pick signs, and the cutting machine under it, hidden
/// until the player drives. The level gives the stack its garden machine.
/// Place it turned to the camera's heading (a rotation about y only): the root never turns, and the
/// stick moves the player along the root's own axes, so pushing up then walks into the screen.
/// </summary>
public static class PlayerLooks
{
    /// <summary>The mover's radius, a person's.</summary>
    public const float Radius = 0.25f;

    /// <summary>The mover's height, a person's.</summary>
    public const float Height = 1.1f;

    /// <summary>How far ahead of the player's origin the cutting machine's origin sits.</summary>
    public const float SeatAhead = 0.2f;

    /// <summary>The player.</summary>
    public static Template Player { get; } = new("Player", Build);

    private static void Build(GameObject root)
    {
        var mover = root.AddComponent<CharacterMover>(m =>
        {
            m.Radius = Radius;
            m.Height = Height;
            m.Center = new Vector3(0f, Height * 0.5f, 0f);
        });
        var model = root.CreateChild("Model");
        var lift = model.CreateChild("Seat lift");
        var animator = PersonLooks.AddBody(lift, PersonLooks.Player);
        var machine = model.World.Instantiate(GardenLooks.CuttingMachine, model.Transform);
        // Forward a little, so the machine's seat is under the driver's hips and the wheel at its hands.
        machine.Transform.LocalPosition = new Vector3(0f, 0f, SeatAhead);
        var knife = machine.GetComponentInChildren<GardenKnife>()!;
        machine.SetActive(false);
        var stack = root.AddComponent<PlayerGardenerStack>(s => s.layers = WorkerLooks.Back(model));
        WorkerLooks.Signs(model, stack);
        var player = root.AddComponent<PlayerCtrl>(p =>
        {
            p.category = Category.Player;
            PersonLooks.UseAnimations(p, animator);
            p.controller = mover;
            p.model = model.Transform;
            p.playerModel = lift.Transform;
            p.machine = machine;
            p.knife = knife.GameObject;
            p.gardenKnife = knife;
            // WASD steers here, so D is a step to the right, not a way off the machine.
            p.leaveMachineWithKeyD = false;
            p.runSpeed = ShopDesign.WalkingSpeed;
            p.walkSpeed = ShopDesign.DrivingSpeed;
            p.driveSpeed = ShopDesign.DrivingSpeed;
            p.driveTurnRate = ShopDesign.DrivingTurnRate;
            p.driveRadius = ShopDesign.DrivingRadius;
            p.driveBox = new CarriedBox(machine.Transform, ShopDesign.CutterBoxCenter, ShopDesign.CutterBoxSize);
        });
        stack.person = player;
    }
}
