using Clearway.Game.Settings;
using Clearway.Platform.Input;
using Clearway.Platform.Rendering;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Menus;

/// <summary>
/// Changing a key from the settings panel's key list: a click on a command's key waits for the next key pressed,
/// which becomes that command's key and is saved, unless another command already answers it at the same moment
/// ("E is already Extend approach"). Escape gives up the wait and changes nothing. While it waits, and in the frame
/// it ends, the panel's owners leave the keys alone (Escape does not close the panel under it).
/// </summary>
public sealed class KeyRebinding : Behaviour
{
    public const string AskText = "Click a key to change it, then press the new one.";

    public PlayerSettingsStore? Settings { get; set; }

    /// <summary>The line that asks for a key and answers it.</summary>
    public UiText? Prompt { get; set; }

    /// <summary>The words each command is named with ("extend approach").</summary>
    public IReadOnlyDictionary<string, string> Words { get; set; } = new Dictionary<string, string>();

    private readonly Dictionary<string, UiText> _keyTexts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, UiButton> _buttons = new(StringComparer.Ordinal);

    /// <summary>The colour of the key that waits for its new key, so the player sees which one it is.</summary>
    public Color WaitingColor { get; set; } = new(26, 96, 160);
    private Color _restColor;
    private string? _waiting;
    private long _endedFrame = -1;

    /// <summary>True while a key is awaited, or one was taken this frame.</summary>
    public bool HoldsKeys => _waiting is not null || _endedFrame == Engine.Time.FrameCount;

    /// <summary>The command whose key is awaited, if any.</summary>
    public string? Waiting => _waiting;

    /// <summary>Makes <paramref name="button"/> ask for <paramref name="command"/>'s key; its text shows the key in force.</summary>
    public void AddKey(string command, UiButton button)
    {
        if (button.GameObject.GetComponentInChildren<UiText>() is { } text) _keyTexts[command] = text;
        _buttons[command] = button;
        button.OnClick += () => Begin(command);
    }

    public void Begin(string command)
    {
        Light(_waiting, false);
        _waiting = command;
        Light(command, true);
        Say($"Press a key for {NameOf(command)}; Esc cancels.");
    }

    /// <summary>Gives up a wait (the panel closing, or Escape).</summary>
    public void Cancel(string why = AskText)
    {
        if (_waiting is null) return;
        Light(_waiting, false);
        _waiting = null;
        _endedFrame = Engine.Time.FrameCount;
        Say(why);
    }

    protected override void OnDisable() => Cancel();

    protected override void Start()
    {
        // Enter, Space and Tab move or press the focused button: not while they are being bound.
        foreach (var navigator in Engine.FindAll<UiFocusNavigator>())
        {
            var earlier = navigator.KeysHeld;
            navigator.KeysHeld = () => HoldsKeys || earlier?.Invoke() == true;
        }
    }

    protected override void Update()
    {
        if (_waiting is null || Settings is null) return;
        foreach (var key in Engine.Input.PressedKeys)
        {
            if (key == Key.Escape)
            {
                Cancel($"{Capital(NameOf(_waiting))} keeps {KeyBindings.Label(Settings.Current.Keys.KeyFor(_waiting))}.");
                return;
            }
            // Shift is held, not pressed, and changes what other keys do.
            if (key is Key.None or Key.LeftShift or Key.RightShift) continue;
            Take(_waiting, key);
            return;
        }
    }

    private void Take(string command, Key key)
    {
        var keys = Settings!.Current.Keys;
        var next = keys.Rebind(command, key, out var clash);
        if (next is null)
        {
            // Still waiting: the player tries another key, or Esc.
            Say($"{KeyBindings.Label(key)} is already {Capital(NameOf(clash!))}. Press another key; Esc cancels.");
            return;
        }
        Light(command, false);
        _waiting = null;
        _endedFrame = Engine.Time.FrameCount;
        Settings.Change(s => s with { Keys = next });
        foreach (var (c, text) in _keyTexts) text.Text = KeyBindings.Label(next.KeyFor(c));
        Say($"{Capital(NameOf(command))}: {KeyBindings.Label(key)}.");
    }

    private void Light(string? command, bool on)
    {
        if (command is null || !_buttons.TryGetValue(command, out var button) || button.TargetImage is not { } image) return;
        if (on) (_restColor, image.Color) = (image.Color, WaitingColor);
        else image.Color = _restColor;
    }

    private string NameOf(string command) => Words.GetValueOrDefault(command, command);

    private static string Capital(string words) => words.Length == 0 ? words : char.ToUpperInvariant(words[0]) + words[1..];

    private void Say(string text)
    {
        if (Prompt is not null) Prompt.Text = text;
    }
}
