using System.Numerics;

namespace Bloomyard.Engine.Scene;

/// <summary>
/// A copy of a reusable template as its builder left it: its objects in creation order, where each hangs
/// and how it is placed, named, tagged, layered and switched, and its components in the order they were
/// added. Destroyed whole and untouched in its shape, the copy is kept and later revived from this record
/// as a fresh build would have made it; a copy that lost or gained an object or a component is let go.
/// </summary>
internal sealed class ReusableCopy
{
    private readonly GameObject[] objects;
    private readonly int[] parents;
    private readonly GameObject[][] children;
    private readonly Component[][] componentsOf;
    private readonly string[] names;
    private readonly string[] tags;
    private readonly int[] layers;
    private readonly bool[] active;
    private readonly bool[] keptAcrossScenes;
    private readonly Vector3[] positions;
    private readonly Quaternion[] rotations;
    private readonly Vector3[] scales;
    private readonly Component[] components;
    private readonly bool[] enabled;

    /// <summary>Records a copy just built, before its creation steps have run.</summary>
    public ReusableCopy(Template template, GameObject root)
    {
        Template = template;
        var found = new List<GameObject>();
        Collect(root, found);
        found.Sort(static (a, b) => a.CreationIndex.CompareTo(b.CreationIndex));
        objects = [.. found];
        var count = objects.Length;
        parents = new int[count];
        children = new GameObject[count][];
        componentsOf = new Component[count][];
        names = new string[count];
        tags = new string[count];
        layers = new int[count];
        active = new bool[count];
        keptAcrossScenes = new bool[count];
        positions = new Vector3[count];
        rotations = new Quaternion[count];
        scales = new Vector3[count];
        var added = new List<Component>();
        for (var i = 0; i < count; i++)
        {
            var o = objects[i];
            var t = o.Transform;
            parents[i] = t.Parent is null || o == root ? -1 : Array.IndexOf(objects, t.Parent.GameObject);
            children[i] = new GameObject[t.ChildCount];
            for (var c = 0; c < t.ChildCount; c++)
                children[i][c] = t.GetChild(c).GameObject;
            componentsOf[i] = [.. o.Components];
            added.AddRange(o.Components);
            names[i] = o.Name;
            tags[i] = o.Tag;
            layers[i] = o.Layer;
            active[i] = o.ActiveSelf;
            keptAcrossScenes[i] = o.KeepAcrossScenes;
            positions[i] = t.LocalPosition;
            rotations[i] = t.LocalRotation;
            scales[i] = t.LocalScale;
        }

        added.Sort(static (a, b) => a.RegisteredAt.CompareTo(b.RegisteredAt));
        components = [.. added];
        enabled = new bool[components.Length];
        for (var i = 0; i < components.Length; i++)
            enabled[i] = components[i].Enabled;
    }

    /// <summary>The template the copy was built from.</summary>
    public Template Template { get; }

    /// <summary>The copy's root.</summary>
    public GameObject Root => objects[0];

    /// <summary>
    /// True when every object and component of the copy is destroyed and the tree has the shape it was
    /// built with; things play hung on it (a carried package) were destroyed with it and are let go of here.
    /// </summary>
    public bool TakeBack()
    {
        if (Root.Transform.Parent is not null)
            return false;
        for (var i = 0; i < objects.Length; i++)
        {
            var o = objects[i];
            if (o.IsAlive || o.Copy != (i == 0 ? this : null))
                return false;
            if (i > 0 && o.Transform.Parent?.GameObject != objects[parents[i]])
                return false;
            if (!HasItsChildren(i) || !HasItsComponents(i))
                return false;
        }

        for (var i = 0; i < objects.Length; i++)
        {
            var t = objects[i].Transform;
            for (var c = t.ChildCount - 1; c >= 0; c--)
            {
                var child = t.GetChild(c);
                if (Array.IndexOf(objects, child.GameObject) < 0)
                    child.DetachFromParent();
            }
        }

        return true;
    }
    /// <summary>
    /// Brings the kept copy back under a parent as the builder left it, inside a build of the world so its
    /// creation steps run when the build ends; the template puts back its components' own fields.
    /// </summary>
    public GameObject Revive(World world, Transform? parent)
    {
        var root = Root;
        // Hung in place while still destroyed, so no step runs before everything is back.
        root.Transform.SetParent(parent, keepWorldPlacement: false);
        for (var i = 0; i < objects.Length; i++)
        {
            var o = objects[i];
            o.Revive(world.NextCreationIndex(), names[i], tags[i], layers[i], active[i], keptAcrossScenes[i]);
            o.Transform.Restore(positions[i], rotations[i], scales[i]);
            world.Readd(o);
        }

        for (var i = 0; i < components.Length; i++)
        {
            components[i].Revive(enabled[i]);
            world.Register(components[i]);
        }

        Template.Renew(root);
        return root;
    }

    // Its own children in their order, whatever else hangs among them.
    private bool HasItsChildren(int index)
    {
        var t = objects[index].Transform;
        var expected = children[index];
        var next = 0;
        for (var c = 0; c < t.ChildCount; c++)
        {
            var child = t.GetChild(c).GameObject;
            if (next < expected.Length && child == expected[next])
                next++;
            else if (Array.IndexOf(objects, child) >= 0)
                return false;
        }

        return next == expected.Length;
    }

    private bool HasItsComponents(int index)
    {
        var now = objects[index].Components;
        var own = componentsOf[index];
        if (now.Count != own.Length)
            return false;
        for (var c = 0; c < own.Length; c++)
        {
            if (now[c] != own[c] || own[c].IsAlive)
                return false;
        }

        return true;
    }

    private static void Collect(GameObject o, List<GameObject> found)
    {
        found.Add(o);
        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++)
            Collect(t.GetChild(i).GameObject, found);
    }
}
