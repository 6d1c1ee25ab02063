using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Hud;

/// <summary>
/// Finding and switching the buttons of a panel: by the words on them or by the key printed on them. Everything
/// that presses panel buttons as a player would (the keys, the autopilot, tests) goes through here.
/// </summary>
public static class PanelButtons
{
    /// <summary>The child of a command button that shows its key.</summary>
    public const string KeyLabelName = "Key";

    /// <summary>Makes the button on (or under) <paramref name="holder"/> pressable or not.</summary>
    public static void SetInteractable(GameObject? holder, bool on)
    {
        if (holder?.GetComponentInChildren<UiButton>() is { } b) b.Interactable = on;
    }

    /// <summary>The first visible, pressable button under <paramref name="root"/> whose words are <paramref name="text"/>.</summary>
    public static UiButton? WithText(Transform root, string text) => Find(root, text, byKey: false);

    /// <summary>The first visible, pressable button under <paramref name="root"/> showing the key <paramref name="key"/>.</summary>
    public static UiButton? WithKey(Transform root, string key) => Find(root, key, byKey: true);

    /// <summary>The first visible, pressable button under <paramref name="root"/> on an object named <paramref name="name"/>.</summary>
    public static UiButton? Named(Transform root, string name)
    {
        if (!root.GameObject.ActiveInHierarchy) return null;
        if (root.GameObject.Name == name && root.GameObject.GetComponent<UiButton>() is { Interactable: true } b) return b;
        for (int i = 0; i < root.ChildCount; i++)
            if (Named(root.GetChild(i), name) is { } found) return found;
        return null;
    }

    private static UiButton? Find(Transform t, string wanted, bool byKey)
    {
        if (!t.GameObject.ActiveInHierarchy) return null;
        if (t.GameObject.GetComponent<UiButton>() is { Interactable: true } b)
        {
            var shown = byKey ? t.Find(KeyLabelName)?.GameObject.GetComponent<UiText>() : b.Label;
            if (shown?.Text == wanted) return b;
        }
        for (int i = 0; i < t.ChildCount; i++)
            if (Find(t.GetChild(i), wanted, byKey) is { } found) return found;
        return null;
    }
}
