using Bloomyard.Engine.Physics;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Engine.Tests.Physics;

/// <summary>Writes every area call its object gets as "enter Other" or "exit Other".</summary>
public sealed class AreaRecorder : Component
{
    public List<string> Calls { get; } = [];

    public Action<Collider>? OnEnter { get; set; }

    protected override void OnAreaEnter(Collider other)
    {
        Calls.Add("enter " + other.GameObject.Name);
        OnEnter?.Invoke(other);
    }

    protected override void OnAreaExit(Collider other) => Calls.Add("exit " + other.GameObject.Name);
}
