using System.Globalization;
using System.Text.RegularExpressions;

namespace Clearway.Game.Content;

/// <summary>Collects the problems of one content file, with small checks that word their messages alike.</summary>
internal sealed partial class ErrorList(string file, List<ContentError> sink)
{
    public string File { get; } = file;

    public void Add(string key, string problem) => sink.Add(new ContentError(File, key, problem));

    public void Positive(string key, float value)
    {
        if (!(value > 0f)) Add(key, $"must be greater than 0 (is {Num(value)})");
    }

    public void NotNegative(string key, float value)
    {
        if (!(value >= 0f)) Add(key, $"must not be negative (is {Num(value)})");
    }

    public void Positive(string key, System.Numerics.Vector3 v)
    {
        if (!(v.X > 0f && v.Y > 0f && v.Z > 0f)) Add(key, $"must be greater than 0 on every axis (is [{Num(v.X)}, {Num(v.Y)}, {Num(v.Z)}])");
    }

    public bool Text(string key, string? value)
    {
        if (!string.IsNullOrWhiteSpace(value)) return true;
        Add(key, "is empty");
        return false;
    }

    public void Color(string key, string? value)
    {
        if (value is null || !HexColour().IsMatch(value)) Add(key, $"'{value}' is not a colour written as #RRGGBB");
    }

    /// <summary>Reports a list entry that is null; returns true when the entry can be checked further.</summary>
    public bool Present<T>(string key, T? item) where T : class
    {
        if (item is not null) return true;
        Add(key, "is empty");
        return false;
    }

    /// <summary>Reports a name seen before under another key; returns true when it is new.</summary>
    public bool Unique(Dictionary<string, string> seen, string key, string name)
    {
        if (seen.TryGetValue(name, out var first))
        {
            Add(key, $"'{name}' is used by {first} too");
            return false;
        }
        seen[name] = key;
        return true;
    }

    public static string Num(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    [GeneratedRegex("^#[0-9A-Fa-f]{6}$")]
    private static partial Regex HexColour();
}
