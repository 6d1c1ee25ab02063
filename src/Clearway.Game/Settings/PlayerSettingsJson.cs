/*
 * Turns PlayerSettings into the text of the settings file and back. Write and TryRead share the
 * key constants and the name tables, so a spelling changed there changes both directions together.
 * TryRead parses the text once, then passes the root object to Named, Flag and Keys, which report
 * misfits through the caller's warn instead of throwing. Clashes between keys are settled by
 * KeyBindings.Read, not here.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Clearway.Platform.Rendering;

namespace Clearway.Game.Settings;

/// <summary>
/// The settings file's form: <c>{"labelSize":"normal","palette":"standard","reducedMotion":false,"keys":{"Hold":"H",...},
/// "window":"window","frameCap":"auto","multisampling":"auto","quality":"auto"}</c>.
/// The player may edit it by hand, so reading forgives comments and trailing commas and takes each setting on its
/// own: a value that does not fit gives that setting its default and one warning, never the whole file.
/// </summary>
public static class PlayerSettingsJson
{
    /// <summary>
    /// These names are matched with their exact case. A misspelled or renamed key counts as
    /// missing, so its setting takes the default without a warning.
    /// </summary>
    public const string LabelSizeKey = "labelSize";
    public const string PaletteKey = "palette";
    public const string ReducedMotionKey = "reducedMotion";
    public const string KeysKey = "keys";
    public const string WindowKey = "window";
    public const string FrameCapKey = "frameCap";
    public const string MultisamplingKey = "multisampling";
    public const string QualityKey = "quality";

    /// <summary>
    /// In this and the tables below, each value needs a row: Write looks it up with First, which
    /// throws when there is none. A new enum member must get its row here before it can be saved.
    /// </summary>
    private static readonly (bool Fullscreen, string Name)[] WindowNames = { (false, "window"), (true, "fullscreen") };

    /// <summary>
    /// The numeric names are plain digits, so that a bare number in the file matches them too.
    /// </summary>
    private static readonly (FrameRateCapChoice Cap, string Name)[] FrameCapNames =
    {
        (FrameRateCapChoice.Auto, "auto"), (FrameRateCapChoice.Fps30, "30"), (FrameRateCapChoice.Fps60, "60"),
        (FrameRateCapChoice.Fps120, "120"), (FrameRateCapChoice.None, "none"),
    };

    private static readonly (SmoothingChoice Smoothing, string Name)[] SmoothingNames =
        { (SmoothingChoice.Auto, "auto"), (SmoothingChoice.Off, "off"), (SmoothingChoice.X2, "2x"), (SmoothingChoice.X4, "4x") };

    private static readonly (QualityChoice Quality, string Name)[] QualityNames =
        { (QualityChoice.Auto, "auto"), (QualityChoice.Low, "low"), (QualityChoice.High, "high") };

    private static readonly (LabelSize Size, string Name)[] SizeNames =
        { (LabelSize.Small, "small"), (LabelSize.Normal, "normal"), (LabelSize.Large, "large") };

    private static readonly (ColourScheme Scheme, string Name)[] SchemeNames =
        { (ColourScheme.Standard, "standard"), (ColourScheme.ColourBlindSafe, "colour-blind-safe") };

    private static readonly JsonDocumentOptions Forgiving = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static string Name(LabelSize size) => SizeNames.First(n => n.Size == size).Name;

    public static string Name(ColourScheme scheme) => SchemeNames.First(n => n.Scheme == scheme).Name;

    public static string Write(PlayerSettings settings)
    {
        var keys = new JsonObject();
        // ToNames gives every command, those on their default key included, so the file lists all
        // that can be changed. On reading, KeyBindings.Read passes over entries that change
        // nothing.
        foreach (var (command, key) in settings.Keys.ToNames()) keys[command] = key;
        var root = new JsonObject
        {
            [LabelSizeKey] = Name(settings.LabelSize),
            [PaletteKey] = Name(settings.Colours),
            [ReducedMotionKey] = settings.ReducedMotion,
            [KeysKey] = keys,
            [WindowKey] = WindowNames.First(n => n.Fullscreen == settings.Fullscreen).Name,
            [FrameCapKey] = FrameCapNames.First(n => n.Cap == settings.FrameRateCap).Name,
            [MultisamplingKey] = SmoothingNames.First(n => n.Smoothing == settings.Smoothing).Name,
            [QualityKey] = QualityNames.First(n => n.Quality == settings.Quality).Name,
        };
        // Indented: this file is meant to be read and edited by the player.
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + Environment.NewLine;
    }

    /// <summary>
    /// The settings in <paramref name="text"/>, each one that does not fit replaced by its default with a warning
    /// through <paramref name="warn"/>. Null when the text is not a JSON object at all.
    /// </summary>
    public static PlayerSettings? TryRead(string text, Action<string> warn)
    {
        JsonNode? node;
        // Empty or broken text throws here and gives null. The text "null" parses to a null node
        // and is turned away by the object check below, as an array or a bare number is.
        try { node = JsonNode.Parse(text, documentOptions: Forgiving); }
        catch (JsonException) { return null; }
        if (node is not JsonObject root) return null;

        var defaults = PlayerSettings.Defaults;
        return new PlayerSettings
        {
            LabelSize = Named(root, LabelSizeKey, SizeNames, defaults.LabelSize, warn),
            Colours = Named(root, PaletteKey, SchemeNames, defaults.Colours, warn),
            ReducedMotion = Flag(root, ReducedMotionKey, defaults.ReducedMotion, warn),
            Keys = Keys(root, warn),
            Fullscreen = Named(root, WindowKey, WindowNames, defaults.Fullscreen, warn),
            FrameRateCap = Named(root, FrameCapKey, FrameCapNames, defaults.FrameRateCap, warn),
            Smoothing = Named(root, MultisamplingKey, SmoothingNames, defaults.Smoothing, warn),
            Quality = Named(root, QualityKey, QualityNames, defaults.Quality, warn),
        };
    }

    private static T Named<T>(JsonObject root, string key, (T Value, string Name)[] names, T fallback, Action<string> warn)
    {
        // A missing key or a JSON null means "not chosen": the fallback is used without a warning.
        if (!root.TryGetPropertyValue(key, out var node) || node is null) return fallback;
        // A number written by hand ("frameCap": 60) reads as its digits.
        string? text = node is JsonValue v ? v.TryGetValue<string>(out var s) ? s : v.TryGetValue<int>(out var n) ? n.ToString(System.Globalization.CultureInfo.InvariantCulture) : null : null;
        // Case and outer spaces don't matter: " Large " gives LabelSize.Large. The number 45 for
        // frameCap becomes "45", matches no row and falls through to the warning, as do true, 60.5
        // or an object, which leave text null.
        if (text is not null)
            foreach (var (value, name) in names)
                if (string.Equals(name, text.Trim(), StringComparison.OrdinalIgnoreCase)) return value;
        warn($"'{key}' is {Shown(node)}, which is not one of {string.Join(", ", names.Select(n => '"' + n.Name + '"'))}; it stays \"{names.First(n => Equals(n.Value, fallback)).Name}\".");
        return fallback;
    }

    private static bool Flag(JsonObject root, string key, bool fallback, Action<string> warn)
    {
        if (!root.TryGetPropertyValue(key, out var node) || node is null) return fallback;
        // Only a bare JSON true or false counts; the string "true" is warned about and gives the
        // fallback.
        if (node is JsonValue v && v.TryGetValue<bool>(out var on)) return on;
        warn($"'{key}' is {Shown(node)}, not true or false; it stays {(fallback ? "true" : "false")}.");
        return fallback;
    }

    private static KeyBindings Keys(JsonObject root, Action<string> warn)
    {
        if (!root.TryGetPropertyValue(KeysKey, out var node) || node is null) return KeyBindings.Defaults;
        if (node is not JsonObject keys)
        {
            warn($"'{KeysKey}' is {Shown(node)}, not a list of command names and keys; every key stays as it was made.");
            return KeyBindings.Defaults;
        }
        var entries = new List<KeyValuePair<string, string?>>();
        foreach (var (command, value) in keys)
        {
            // A value that isn't a string is passed on as its JSON text: 1 becomes "1", which
            // KeyBindings reads as the digit key D1. A JSON null stays null and is refused there
            // with a warning.
            string? name = value is JsonValue v && v.TryGetValue<string>(out var s) ? s : value?.ToJsonString();
            entries.Add(new(command, name));
        }
        // Entries keep the file's order, which decides clashes: if Pause and then Help are put on
        // one otherwise free key, Help is refused and keeps F1.
        return KeyBindings.Read(entries, warn);
    }

    private static string Shown(JsonNode node)
    {
        var text = node.ToJsonString();
        // Caps what a warning quotes, as a misplaced value may be a whole nested object: 41
        // characters become the first 40 and three dots.
        return text.Length <= 40 ? text : text[..40] + "...";
    }
}
