using System.Numerics;
using Bloomyard.Engine.Animation;
using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Game.Tests.People;

/// <summary>Ground and animation sets shared by the motor and person tests.</summary>
internal static class PersonRig
{
    /// <summary>An animation set with the people's parameters and base, legs and upper-body layers.</summary>
    public static AnimatorController Controller(string name)
    {
        var controller = new AnimatorController(name)
            .AddBool("Carry").AddBool("Wave").AddBool("Drive").AddBool("Float")
            .AddFloat("MovementSpeed").AddFloat("MoveX").AddFloat("MoveY").AddTrigger("Win");
        controller.AddLayer("Base");
        controller.AddLayer("Legs");
        controller.AddLayer("Upper body", 0f);
        return controller;
    }

    /// <summary>A solid floor on the ground layer whose top is at y = 0.</summary>
    public static void Floor(GameTestHarness scene)
    {
        var floor = scene.Create("Floor", new Vector3(0, -0.5f, 0));
        floor.Layer = Layers.Ground;
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(20, 1, 20));
    }

    /// <summary>A character object with an animator and a feet volume; configure sets the designer values.</summary>
    public static T Create<T>(GameTestHarness scene, Vector3 position, Action<T>? configure = null)
        where T : Tolvane.Character, new()
    {
        var gameObject = scene.Create(typeof(T).Name, position);
        var animator = gameObject.AddComponent<Animator>(a => a.Controller = Controller("One hand"));
        var feet = gameObject.AddComponent<SphereCollider>(s =>
        {
            s.IsTrigger = true;
            s.Radius = 0.3f;
            s.Center = new Vector3(0, 0.3f, 0);
        });
        return gameObject.AddComponent<T>(c =>
        {
            c.animationSet = animator;
            c.groundCollider = feet;
            configure?.Invoke(c);
        });
    }
}
