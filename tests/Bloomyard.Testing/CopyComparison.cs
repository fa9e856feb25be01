using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Testing;

/// <summary>
/// Compares two copies of a template field by field, through every object, transform and component of
/// both trees and everything they own: what a copy that came back from reuse holds that a fresh one
/// would not. A reference into one tree must be the same place in the other; a reference out of the
/// trees must be the very same object; lists, arrays, stacks and dictionaries are compared by their
/// contents, not their spare room.
/// </summary>
public static class CopyComparison
{
    // Counters and records that say when, never what: a copy's place in creation order, how many lives
    // it has had, when its components were registered, how often a placement changed (readers only compare it with what they
    // saw last), and the record a reusable copy is revived from.
    private static readonly HashSet<string> WhenNotWhat = new(StringComparer.Ordinal)
    {
        "GameObject.<CreationIndex>k__BackingField",
        "GameObject.<Copy>k__BackingField",
        "GameObject.<Life>k__BackingField",
        "Component.<RegisteredAt>k__BackingField",
        "Transform.<Version>k__BackingField",
        // Where the physics keeps a collider and what it last checked it against: given anew on registration.
        "Collider.Id",
        "Collider.Slot",
        "Collider.HashEntry",
        "Collider.SeenVersion",
        "Collider.QueryStamp",
    };

    /// <summary>Every place the second copy differs from the first, as "path: first vs second"; empty when none.</summary>
    public static List<string> Differences(GameObject fresh, GameObject other)
    {
        ArgumentNullException.ThrowIfNull(fresh);
        ArgumentNullException.ThrowIfNull(other);
        var walk = new Walk();
        if (!walk.Map(fresh, other, fresh.Name))
            return walk.Found;
        foreach (var (a, b) in walk.Pairs.ToList())
            walk.CompareFields(a, b, a switch
            {
                GameObject g => g.Name,
                Transform t => $"{t.GameObject.Name}.Transform",
                Component c => $"{c.GameObject.Name}.{c.GetType().Name}",
                _ => a.GetType().Name,
            });
        return walk.Found;
    }

    private sealed class Walk
    {
        public List<string> Found { get; } = [];

        // Each object of the first tree with its counterpart in the second.
        public Dictionary<object, object> Pairs { get; } = new(ReferenceEqualityComparer.Instance);

        private readonly HashSet<(object, object)> seen = new(PairComparer.Instance);

        public bool Map(GameObject a, GameObject b, string path)
        {
            Pairs[a] = b;
            Pairs[a.Transform] = b.Transform;
            if (a.Components.Count != b.Components.Count)
            {
                Found.Add($"{path}: {a.Components.Count} components vs {b.Components.Count}");
                return false;
            }

            for (var i = 0; i < a.Components.Count; i++)
            {
                if (a.Components[i].GetType() != b.Components[i].GetType())
                {
                    Found.Add($"{path}: component {i} is {a.Components[i].GetType().Name} vs {b.Components[i].GetType().Name}");
                    return false;
                }

                Pairs[a.Components[i]] = b.Components[i];
            }

            if (a.Transform.ChildCount != b.Transform.ChildCount)
            {
                Found.Add($"{path}: {a.Transform.ChildCount} children vs {b.Transform.ChildCount}");
                return false;
            }

            for (var i = 0; i < a.Transform.ChildCount; i++)
            {
                var child = a.Transform.GetChild(i).GameObject;
                if (!Map(child, b.Transform.GetChild(i).GameObject, $"{path}/{child.Name}"))
                    return false;
            }

            return true;
        }

        public void CompareFields(object a, object b, string path)
        {
            if (!seen.Add((a, b)))
                return;
            for (var type = a.GetType(); type is not null && type != typeof(object); type = type.BaseType)
            {
                foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (WhenNotWhat.Contains($"{type.Name}.{field.Name}"))
                        continue;
                    Compare(field.GetValue(a), field.GetValue(b), $"{path}.{field.Name}");
                }
            }
        }

        private void Compare(object? a, object? b, string path)
        {
            if (a is null || b is null)
            {
                if (a is not null || b is not null)
                    Found.Add($"{path}: {Say(a)} vs {Say(b)}");
                return;
            }

            if (Pairs.TryGetValue(a, out var counterpart))
            {
                if (!ReferenceEquals(counterpart, b))
                    Found.Add($"{path}: not the same place in both copies");
                return;
            }

            if (ReferenceEquals(a, b))
                return;
            var type = a.GetType();
            if (type != b.GetType())
            {
                Found.Add($"{path}: {type.Name} vs {b.GetType().Name}");
                return;
            }

            if (type.IsPrimitive || type.IsEnum || a is string or decimal)
            {
                if (!a.Equals(b))
                    Found.Add($"{path}: {Say(a)} vs {Say(b)}");
                return;
            }

            if (a is GameObject or Transform or Component)
            {
                // Out of the trees, a thing must be the very same one.
                Found.Add($"{path}: {Say(a)} vs {Say(b)}");
                return;
            }

            if (a is Delegate da && b is Delegate db)
            {
                if (da.Method != db.Method)
                    Found.Add($"{path}: calls {da.Method.Name} vs {db.Method.Name}");
                else
                    Compare(da.Target, db.Target, $"{path}.target");
                return;
            }

            if (a is IDictionary ma && b is IDictionary mb)
            {
                CompareSequences(Entries(ma), Entries(mb), path);
                return;
            }

            if (a is IEnumerable ea && b is IEnumerable eb && a is not IEnumerator)
            {
                CompareSequences(ea.Cast<object?>().ToList(), eb.Cast<object?>().ToList(), path);
                return;
            }

            CompareFields(a, b, path);
        }

        private void CompareSequences(List<object?> a, List<object?> b, string path)
        {
            if (a.Count != b.Count)
            {
                Found.Add($"{path}: {a.Count} entries vs {b.Count}");
                return;
            }

            for (var i = 0; i < a.Count; i++)
                Compare(a[i], b[i], $"{path}[{i}]");
        }

        private static List<object?> Entries(IDictionary map)
        {
            var entries = new List<object?>();
            foreach (DictionaryEntry entry in map)
            {
                entries.Add(entry.Key);
                entries.Add(entry.Value);
            }

            return entries;
        }

        private static string Say(object? value) => value switch
        {
            null => "null",
            IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
            _ => value.ToString() ?? value.GetType().Name,
        };
    }

    private sealed class PairComparer : IEqualityComparer<(object, object)>
    {
        public static readonly PairComparer Instance = new();

        public bool Equals((object, object) x, (object, object) y) => ReferenceEquals(x.Item1, y.Item1) && ReferenceEquals(x.Item2, y.Item2);

        public int GetHashCode((object, object) obj) => HashCode.Combine(RuntimeHelpers.GetHashCode(obj.Item1), RuntimeHelpers.GetHashCode(obj.Item2));
    }
}
