using System.Collections.Concurrent;
using System.Reflection;

namespace Skyscope.Platform.Scene;

/// <summary>
/// The behaviours that run one repeating hook, in the order they started. Only types that override the hook are
/// listed. Removal leaves a hole that is closed after the pass, so the list can change while it runs.
/// </summary>
internal sealed class HookList(HookKind kind)
{
    private static readonly ConcurrentDictionary<(Type, HookKind), bool> Overrides = new();

    private readonly List<Behaviour?> _items = [];
    private readonly HashSet<Behaviour> _members = [];
    private bool _hasHoles;

    public int Count => _members.Count;

    public void Add(Behaviour b)
    {
        if (Overridden(b.GetType(), kind) && _members.Add(b))
        {
            _items.Add(b);
        }
    }

    public void Remove(Behaviour b)
    {
        if (!_members.Remove(b))
        {
            return;
        }

        int index = _items.IndexOf(b);
        _items[index] = null;
        _hasHoles = true;
    }

    public void RunAll()
    {
        // Behaviours added during the pass wait for the next one.
        int count = _items.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _items[i];
            if (b != null)
            {
                Run(b, kind);
            }
        }

        if (_hasHoles)
        {
            _items.RemoveAll(static b => b == null);
            _hasHoles = false;
        }
    }

    /// <summary>Runs one hook; an exception is logged with the object's name and the loop goes on.</summary>
    public static void Run(Behaviour b, HookKind hook)
    {
        try
        {
            switch (hook)
            {
                case HookKind.Create: b.OnCreate(); break;
                case HookKind.Enabled: b.OnEnabled(); break;
                case HookKind.Start: b.OnStart(); break;
                case HookKind.Frame: b.OnFrame(); break;
                case HookKind.PhysicsStep: b.OnPhysicsStep(); break;
                case HookKind.LateFrame: b.OnLateFrame(); break;
                case HookKind.Gui: b.OnGui(); break;
                case HookKind.Disabled: b.OnDisabled(); break;
                case HookKind.Destroyed: b.OnDestroyed(); break;
            }
        }
        catch (Exception e)
        {
            Log.Error($"'{b.Owner?.Name}' {b.GetType().Name}.On{hook} threw {e.GetType().Name}: {e.Message}");
        }
    }

    private static bool Overridden(Type type, HookKind hook) => Overrides.GetOrAdd((type, hook), static key =>
    {
        var method = key.Item1.GetMethod("On" + key.Item2, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return method != null && method.DeclaringType != typeof(Behaviour);
    });
}
