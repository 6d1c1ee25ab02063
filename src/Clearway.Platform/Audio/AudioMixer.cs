namespace Clearway.Platform.Audio;

/// <summary>
/// Named float parameters and the groups sources are routed through. Each group's volume is a parameter in
/// decibels (0 dB = as authored, -80 dB = silent); a group's gain is its own times its parent's, so
/// "Master" scales everything. Changing a parameter re-levels every voice that is sounding.
/// </summary>
public sealed class AudioMixer
{
    public const string MasterGroup = "Master";
    public const string MusicGroup = "Music";
    public const string SfxGroup = "SFX";
    public const float SilentDecibels = -80f;
    public const float MaxDecibels = 20f;

    private readonly Dictionary<string, float> _parameters = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioMixerGroup> _groups = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warnedUnknown = new(StringComparer.Ordinal);
    private readonly Logging.Log? _log;

    public AudioMixer(Logging.Log? log = null)
    {
        _log = log;
        AddGroup(MasterGroup, "MasterVolume", parent: null);
        AddGroup(MusicGroup, "MusicVolume");
        AddGroup(SfxGroup, "SFXVolume");
    }

    /// <summary>Raised after any parameter changed value.</summary>
    internal event Action? Changed;

    public IEnumerable<AudioMixerGroup> Groups => _groups.Values;

    public IEnumerable<string> ParameterNames => _parameters.Keys;

    /// <summary>Adds a group whose volume is the parameter <paramref name="volumeParameter"/> (starting at 0 dB).</summary>
    public AudioMixerGroup AddGroup(string name, string volumeParameter, string? parent = MasterGroup)
    {
        if (_groups.ContainsKey(name)) throw new InvalidOperationException($"The mixer already has a group '{name}'.");
        AudioMixerGroup? parentGroup = null;
        if (parent is not null && !_groups.TryGetValue(parent, out parentGroup))
            throw new InvalidOperationException($"The mixer has no group '{parent}' to put '{name}' under.");
        var group = new AudioMixerGroup(name, volumeParameter, parentGroup);
        _groups.Add(name, group);
        _parameters.TryAdd(volumeParameter, 0f);
        return group;
    }

    /// <summary>Adds a parameter that no group reads (the game may still set and read it).</summary>
    public void AddParameter(string name, float value = 0f) => _parameters[name] = value;

    public AudioMixerGroup? FindGroup(string name) => _groups.GetValueOrDefault(name);

    /// <summary>Sets a parameter. Unknown names are refused (false) and logged once each, so a typo is seen.</summary>
    public bool SetFloat(string name, float value)
    {
        if (!_parameters.ContainsKey(name))
        {
            if (_warnedUnknown.Add(name)) _log?.Warning($"The audio mixer has no parameter '{name}'.");
            return false;
        }
        if (float.IsNaN(value)) return false;
        value = Math.Clamp(value, SilentDecibels, MaxDecibels);
        if (_parameters[name] == value) return true;
        _parameters[name] = value;
        Changed?.Invoke();
        return true;
    }

    public bool GetFloat(string name, out float value) => _parameters.TryGetValue(name, out value);

    /// <summary>Linear gain of a group, parents included; an unknown or empty name means the master group.</summary>
    public float GroupGain(string? groupName)
    {
        if (string.IsNullOrEmpty(groupName) || !_groups.TryGetValue(groupName, out var group))
        {
            if (!string.IsNullOrEmpty(groupName) && _warnedUnknown.Add(groupName))
                _log?.Warning($"The audio mixer has no group '{groupName}'; the source plays through {MasterGroup}.");
            group = _groups[MasterGroup];
        }
        float gain = 1f;
        for (var g = group; g is not null; g = g.Parent)
            gain *= DecibelsToLinear(_parameters[g.VolumeParameter]);
        return gain;
    }

    /// <summary>10^(dB/20); -80 dB and below is silence.</summary>
    public static float DecibelsToLinear(float decibels) =>
        decibels <= SilentDecibels ? 0f : MathF.Pow(10f, decibels / 20f);

    /// <summary>The inverse, for sliders that move in linear steps; 0 (and below) gives -80 dB.</summary>
    public static float LinearToDecibels(float linear) =>
        linear <= 0f ? SilentDecibels : Math.Max(SilentDecibels, 20f * MathF.Log10(linear));
}

/// <summary>A mixer group: a name, the parameter holding its volume in decibels, and the group it feeds.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(string name, string volumeParameter, AudioMixerGroup? parent)
    {
        Name = name;
        VolumeParameter = volumeParameter;
        Parent = parent;
    }

    public string Name { get; }
    public string VolumeParameter { get; }
    public AudioMixerGroup? Parent { get; }
}
