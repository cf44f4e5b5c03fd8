using Skyscope.Platform.Input;
using Input = Skyscope.Platform.Input.Input;

namespace Skyscope.Options;

/// <summary>
/// Which key does each desktop action. Every action has a key of its own: a key another action holds, or one with a
/// fixed job (walking, back, menus, the fullscreen and capture keys), is refused with a sentence saying who has it.
/// </summary>
public sealed class KeyBindings
{
    private static readonly Dictionary<GameAction, Key> Defaults = new()
    {
        [GameAction.Fire] = Key.LeftControl,
        [GameAction.Scope] = Key.E,
        [GameAction.HoldBreath] = Key.LeftShift,
        [GameAction.Reload] = Key.R,
        [GameAction.NextRifle] = Key.Q,
        [GameAction.TrimDown] = Key.Z,
        [GameAction.TrimUp] = Key.X,
        [GameAction.TrimLeft] = Key.C,
        [GameAction.TrimRight] = Key.V,
        [GameAction.CameraStyle] = Key.F,
        [GameAction.SkipFilm] = Key.Space,
        [GameAction.Pause] = Key.P,
        [GameAction.HelpBox] = Key.H,
    };

    private readonly Dictionary<GameAction, Key> _keys = new(Defaults);

    public static IReadOnlyList<GameAction> Actions { get; } = Enum.GetValues<GameAction>();

    /// <summary>Rises with every change, so what shows the keys (the help box) writes them again only then.</summary>
    public int Version { get; private set; }

    public static Key DefaultOf(GameAction action) => Defaults[action];

    /// <summary>What a key does that no binding may take, or null when it is free to bind.</summary>
    public static string? FixedJobOf(Key key) => key switch
    {
        Key.None => "is no key",
        Key.W or Key.A or Key.S or Key.D or Key.Up or Key.Down or Key.Left or Key.Right => "walks",
        Key.Escape => "is the back key",
        Key.Enter => "presses the chosen button in menus",
        Key.F11 => "switches fullscreen",
        Key.F12 => "takes screenshots",
        _ => null,
    };

    public Key this[GameAction action] => _keys[action];

    /// <summary>The action went down this frame.</summary>
    public bool Pressed(GameAction action) => Input.GetKeyDown(_keys[action]);

    /// <summary>The action is held now.</summary>
    public bool Held(GameAction action) => Input.GetKey(_keys[action]);

    /// <summary>The action that holds a key, if any.</summary>
    public GameAction? ActionOn(Key key)
    {
        foreach (var (action, bound) in _keys)
        {
            if (bound == key)
            {
                return action;
            }
        }

        return null;
    }

    /// <summary>Puts the action on the key, or says why not and changes nothing.</summary>
    public string? TryBind(GameAction action, Key key)
    {
        if (_keys[action] == key)
        {
            return null;
        }

        if (FixedJobOf(key) is { } job)
        {
            return $"{KeyNames.Of(key)} {job}: pick another key for {KeyNames.Of(action)}.";
        }

        if (ActionOn(key) is { } holder)
        {
            return $"{KeyNames.Of(key)} is already taken by {KeyNames.Of(holder)}: pick another key for {KeyNames.Of(action)}.";
        }

        _keys[action] = key;
        Version++;
        return null;
    }

    public void ResetToDefaults()
    {
        foreach (var action in Actions)
        {
            _keys[action] = Defaults[action];
        }

        Version++;
    }

    public bool AreDefaults => Actions.All(a => _keys[a] == Defaults[a]);

    /// <summary>
    /// The bindings a saved file asks for. A key two actions ask for stays with the first; the other action gets its
    /// default. Only when that default is taken too do all the keys go back to their defaults, said in the problems.
    /// </summary>
    public static KeyBindings From(IReadOnlyDictionary<GameAction, Key> wanted, List<string> problems)
    {
        var bindings = new KeyBindings();
        var taken = new Dictionary<Key, GameAction>();
        foreach (var action in Actions)
        {
            var key = wanted.TryGetValue(action, out var asked) ? asked : Defaults[action];
            if (taken.TryGetValue(key, out var holder))
            {
                problems.Add($"\"{action}\" asks for {KeyNames.Of(key)}, which {KeyNames.Of(holder)} has");
                key = Defaults[action];
                if (taken.ContainsKey(key))
                {
                    problems.Add("the keys could not be sorted out, so all of them are back to their defaults");
                    return new KeyBindings();
                }
            }

            taken[key] = action;
            bindings._keys[action] = key;
        }

        return bindings;
    }

    public KeyBindings Clone()
    {
        var copy = new KeyBindings();
        foreach (var (action, key) in _keys)
        {
            copy._keys[action] = key;
        }

        return copy;
    }
}
