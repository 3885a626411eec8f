using System.Globalization;

namespace Cellbreak.Bench;

/// <summary>
/// The whole-number options of a bench command ("--runs 3"). Anything else, a missing value or one out
/// of range is refused with one line naming it.
/// </summary>
public sealed class CommandOptions
{
    readonly Dictionary<string, int> _values = new();

    CommandOptions() { }

    /// <summary>Reads <paramref name="args"/>; <paramref name="known"/> gives each option's default and least value.</summary>
    public static CommandOptions Parse(string command, string[] args, params (string Name, int Default, int Least)[] known)
    {
        var options = new CommandOptions();
        foreach (var (name, value, _) in known) options._values[name] = value;
        for (int i = 0; i < args.Length; i += 2)
        {
            string name = args[i];
            int k = Array.FindIndex(known, o => o.Name == name);
            if (k < 0) throw new CommandOptionException($"{command}: unknown option '{name}' (known: {string.Join(", ", known.Select(o => o.Name))})");
            if (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
                throw new CommandOptionException($"{command}: {name} needs a whole number");
            if (value < known[k].Least) throw new CommandOptionException($"{command}: {name} must be {known[k].Least} or more");
            options._values[name] = value;
        }
        return options;
    }

    public int this[string name] => _values[name];
}

/// <summary>A bench command's options were wrong; the message is the one line to print.</summary>
public sealed class CommandOptionException(string message) : Exception(message);
