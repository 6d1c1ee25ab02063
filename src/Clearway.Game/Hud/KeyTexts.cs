using Clearway.Game.Settings;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Hud;

/// <summary>
/// The level's texts that print the player's keys (the command buttons' corners, the help, the briefing's key line,
/// the planning pause's banner) and the shortcuts that answer them. A key changed from the accessibility panel over
/// the pause panel is in force at once: every text is written again from the new keys and the shortcuts take them.
/// </summary>
public sealed class KeyTexts : Behaviour
{
    private readonly List<(UiText Text, Func<KeyBindings, string> Write)> _texts = new();
    private PlayerSettingsStore? _settings;

    /// <summary>The keys the texts print now.</summary>
    public KeyBindings Keys { get; private set; } = KeyBindings.Defaults;

    /// <summary>The one on <paramref name="hud"/>, added on first use.</summary>
    public static KeyTexts Of(GameObject hud) => hud.GetComponent<KeyTexts>() ?? hud.AddComponent<KeyTexts>();

    /// <summary>The player's settings: a change of keys there is put in force here.</summary>
    public PlayerSettingsStore? Settings
    {
        get => _settings;
        set
        {
            if (_settings is not null) _settings.Changed -= OnChanged;
            _settings = value;
            if (_settings is not null) _settings.Changed += OnChanged;
        }
    }

    /// <summary>Prints <paramref name="write"/>'s words on <paramref name="text"/> now and after every change of keys.</summary>
    public UiText Add(UiText text, Func<KeyBindings, string> write)
    {
        _texts.Add((text, write));
        text.Text = write(Keys);
        return text;
    }

    /// <summary>Puts <paramref name="keys"/> in force: the texts and the shortcuts.</summary>
    public void Apply(KeyBindings keys)
    {
        if (ReferenceEquals(keys, Keys)) return;
        Keys = keys;
        for (int i = _texts.Count - 1; i >= 0; i--)
        {
            if (!_texts[i].Text.IsAlive) _texts.RemoveAt(i);
            else _texts[i].Text.Text = _texts[i].Write(keys);
        }
        if (GetComponent<KeyboardShortcuts>() is { } shortcuts) shortcuts.Keys = keys;
    }

    private void OnChanged(PlayerSettings next) => Apply(next.Keys);

    // The store outlives the screen: it must not keep calling a HUD that is gone.
    protected override void OnDestroy() => Settings = null;
}
