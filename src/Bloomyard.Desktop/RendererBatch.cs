using System.Numerics;

namespace Bloomyard.Desktop;

/// <summary>
/// The renderers of one mesh, glow and pass, kept from frame to frame: an instance is written only
/// when its renderer changes, and each frame those the camera can see are copied into the batch that
/// is drawn. The arrays only grow, so a steady scene allocates nothing.
/// </summary>
public sealed class RendererBatch(GpuMesh mesh, Vector3 emission, DrawPass pass, Bloomyard.Engine.Rendering.Mesh? source)
{
    private BatchInstance[] instances = new BatchInstance[16];

    /// <summary>This frame's instances in view, ready to draw.</summary>
    public InstanceBatch Drawn { get; } = new(mesh, emission);

    /// <summary>Which part of the frame it is drawn in.</summary>
    public DrawPass Pass { get; private set; } = pass;

    /// <summary>The built mesh it shows, or null for a primitive shape.</summary>
    public Bloomyard.Engine.Rendering.Mesh? Source { get; private set; } = source;

    /// <summary>The built mesh's version the instances were last written for.</summary>
    public int SourceVersion { get; set; } = source?.Version ?? 0;

    /// <summary>How many renderers it holds, in view or not.</summary>
    public int Count { get; private set; }

    /// <summary>The kept instance at an index below Count.</summary>
    public ref readonly BatchInstance this[int index] => ref instances[index];

    /// <summary>Adds an instance; gives its place.</summary>
    public int Add(in BatchInstance instance)
    {
        if (Count == instances.Length)
            Array.Resize(ref instances, instances.Length * 2);
        instances[Count] = instance;
        return Count++;
    }

    /// <summary>Writes the instance at a place anew.</summary>
    public void Set(int index, in BatchInstance instance) => instances[index] = instance;

    /// <summary>Takes the instance at a place out, moving the last one into the gap; gives the moved one's slot, or -1.</summary>
    public int RemoveAt(int index)
    {
        var last = --Count;
        if (index == last)
            return -1;
        instances[index] = instances[last];
        return instances[index].Slot;
    }

    /// <summary>Forgets every instance, keeping the storage.</summary>
    public void Clear() => Count = 0;

    /// <summary>Copies the instances the view can see into <see cref="Drawn"/>.</summary>
    public void Cull(in ViewVolume view)
    {
        var drawn = Drawn;
        drawn.Clear();
        drawn.Reserve(Count);
        for (var i = 0; i < Count; i++)
        {
            ref readonly var instance = ref instances[i];
            if (view.Sees(instance.Center, instance.Radius))
                drawn.Add(instance.Instance);
        }
    }

    /// <summary>Empties the batch and gives its storage to another mesh, glow and pass.</summary>
    public void Reuse(GpuMesh newMesh, Vector3 newEmission, DrawPass newPass, Bloomyard.Engine.Rendering.Mesh? newSource)
    {
        Drawn.Reuse(newMesh, newEmission);
        Pass = newPass;
        Source = newSource;
        SourceVersion = newSource?.Version ?? 0;
        Count = 0;
    }
}
