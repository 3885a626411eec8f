namespace Cellbreak.Platform.Input;

/// <summary>
/// The named actions and the controls that trigger them. Each action has one key the player may
/// change; no key serves two actions, and keys reserved for something else (Esc, the window's
/// keys) serve none. The pad buttons are fixed. <see cref="Version"/> moves on with every change,
/// so hints naming a key know when to write themselves again.
/// </summary>
public sealed class ActionBindings
{
    readonly List<InputBinding> _bindings = new();
    readonly Dictionary<string, InputBinding> _byName = new(StringComparer.Ordinal);
    readonly Dictionary<Key, string> _reserved = new();

    public IReadOnlyList<InputBinding> All => _bindings;

    public int Version { get; private set; }

    /// <summary>Adds an action with its default key; an action or key already taken is a programming error.</summary>
    public InputBinding Add(string action, Key key, Key fixedAlternate = Key.None, PadButton pad = PadButton.None, PadButton padAlternate = PadButton.None)
    {
        ArgumentException.ThrowIfNullOrEmpty(action);
        if (_byName.ContainsKey(action)) throw new ArgumentException($"action '{action}' is already bound", nameof(action));
        foreach (var k in new[] { key, fixedAlternate })
            if (k != Key.None && UserOf(k) is { } user)
                throw new ArgumentException($"{ControlNames.Of(k)} is already used by {user}", nameof(key));
        var binding = new InputBinding(action, key, fixedAlternate, pad, padAlternate);
        _bindings.Add(binding);
        _byName.Add(action, binding);
        Version++;
        return binding;
    }

    /// <summary>Keeps a key for something that is not an action (the back key, the window's keys); <paramref name="purpose"/> says what.</summary>
    public void Reserve(Key key, string purpose)
    {
        if (UserOf(key) is { } user && user != purpose) throw new ArgumentException($"{ControlNames.Of(key)} is already used by {user}", nameof(key));
        _reserved[key] = purpose;
    }

    public bool Contains(string action) => _byName.ContainsKey(action);

    /// <summary>The action's binding; an unknown name is an error so typos show up at once.</summary>
    public InputBinding Get(string action) =>
        _byName.TryGetValue(action, out var b) ? b : throw new ArgumentException($"no input action named '{action}'", nameof(action));

    /// <summary>What uses <paramref name="key"/>: an action's name, a reserved purpose, or null when it is free.</summary>
    public string? UserOf(Key key, InputBinding? except = null)
    {
        if (key == Key.None) return null;
        if (_reserved.TryGetValue(key, out var purpose)) return purpose;
        foreach (var b in _bindings)
            if (!ReferenceEquals(b, except) && b.Uses(key)) return b.Action;
        return null;
    }

    /// <summary>
    /// Gives <paramref name="action"/> the key <paramref name="key"/>; refused (false, with what
    /// holds it) when another action or a reserved purpose already uses the key. Binding the key
    /// an action already has succeeds and changes nothing.
    /// </summary>
    public bool TryRebind(string action, Key key, out string? heldBy)
    {
        var binding = Get(action);
        heldBy = key == Key.None ? "nothing" : UserOf(key, binding);
        if (heldBy is not null) return false;
        if (binding.Key == key) return true;
        binding.Key = key;
        Version++;
        return true;
    }

    /// <summary>
    /// Gives several actions their keys at once (as a saved file lists them, where two may have
    /// swapped keys): refused whole, with the first clash, if the keys that would result are not
    /// one to an action and clear of reserved ones. Actions not listed keep their key.
    /// </summary>
    public bool TryApply(IReadOnlyDictionary<string, Key> keys, out string? problem)
    {
        var final = new Dictionary<InputBinding, Key>();
        foreach (var b in _bindings) final[b] = keys.TryGetValue(b.Action, out var k) ? k : b.Key;
        foreach (var name in keys.Keys) Get(name);
        var users = new Dictionary<Key, string>(_reserved);
        foreach (var (b, k) in final)
        {
            foreach (var used in new[] { k, b.FixedAlternate })
            {
                if (used == Key.None) continue;
                if (users.TryGetValue(used, out var other) && other != b.Action)
                {
                    problem = _reserved.ContainsKey(used)
                        ? $"{b.Action}: {ControlNames.Of(used)} is kept for {other}"
                        : $"{other} and {b.Action} both use {ControlNames.Of(used)}";
                    return false;
                }
                users[used] = b.Action;
            }
            if (k == Key.None)
            {
                problem = $"{b.Action} has no key";
                return false;
            }
        }
        bool changed = false;
        foreach (var (b, k) in final)
        {
            if (b.Key == k) continue;
            b.Key = k;
            changed = true;
        }
        if (changed) Version++;
        problem = null;
        return true;
    }

    /// <summary>Every action back on its default key.</summary>
    public void Reset()
    {
        bool changed = false;
        foreach (var b in _bindings)
        {
            if (b.Key == b.DefaultKey) continue;
            b.Key = b.DefaultKey;
            changed = true;
        }
        if (changed) Version++;
    }

    /// <summary>Whether every action is on its default key.</summary>
    public bool AllDefault => _bindings.TrueForAll(b => b.Key == b.DefaultKey);
}
