using Bloomyard.Engine.Scene;

namespace Bloomyard.Engine.Physics;

/// <summary>
/// Delivers area enter and exit calls to every live component on a collider's own object and, for a
/// collider on a child of a rigid body, on the body's object as well. A handler that
/// throws is logged like any other failing step, so one faulty component cannot stop the physics.
/// </summary>
internal static class AreaCalls
{
    public static void Enter(Collider a, Collider b)
    {
        Deliver(a, b, enter: true);
        Deliver(b, a, enter: true);
    }

    public static void Exit(Collider a, Collider b)
    {
        Deliver(a, b, enter: false);
        Deliver(b, a, enter: false);
    }

    private static void Deliver(Collider receiver, Collider other, bool enter)
    {
        var own = receiver.GameObject;
        DeliverTo(own, other, enter);
        // Read after the own object's handlers ran: they may have moved the collider elsewhere.
        if (receiver.CachedMover is Rigidbody body && body.IsAlive && body.GameObject != own)
            DeliverTo(body.GameObject, other, enter);
    }

    private static void DeliverTo(GameObject gameObject, Collider other, bool enter)
    {
        var components = gameObject.Components;
        // Handlers may add or remove components; the count is read again on every turn.
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsAlive && component.IsCreated)
                Call(gameObject.World, component, other, enter);
        }
    }

    private static void Call(World world, Component component, Collider other, bool enter)
    {
        if (world.RethrowComponentErrors)
        {
            Invoke(component, other, enter);
            return;
        }

        try
        {
            Invoke(component, other, enter);
        }
        catch (Exception e)
        {
            world.Log.Error($"{component} failed: {e}");
        }
    }

    private static void Invoke(Component component, Collider other, bool enter)
    {
        if (enter)
            component.CallAreaEnter(other);
        else
            component.CallAreaExit(other);
    }
}
