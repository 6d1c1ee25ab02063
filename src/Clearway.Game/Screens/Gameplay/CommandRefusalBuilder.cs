using Clearway.Game.Display;
using System.Numerics;
using Clearway.Game.Hud;
using Clearway.Platform.Rendering;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Screens.Gameplay;

/// <summary>Authors the line that says why a command's key did nothing: a pill just above the command panel.</summary>
public static class CommandRefusalBuilder
{
    public static readonly Vector2 Size = new(520, 34);

    /// <summary>Above the command panel's top edge (the panel is 176 high, 16 off the bottom).</summary>
    public const float Bottom = -16f - 176f - 8f;

    public static CommandRefusal Build(GameObject canvas, HudView hud)
    {
        var pill = UiBuilder.Panel(canvas, "CommandRefusal", UiAnchor.Bottom, new Vector2(0, Bottom), Size, new Color(60, 30, 10, 235));
        pill.CornerRadius = 10;
        pill.RaycastTarget = false;
        var line = UiBuilder.Label(pill.GameObject, "Line", "", UiAnchor.Center, Vector2.Zero, Size - new Vector2(20, 4), 17, TextAlign.Center, Palette.Text);
        line.RaycastTarget = false;
        pill.GameObject.SetActive(false);
        hud.Obstacles.Add(pill.Rect);
        var refusal = hud.GameObject.AddComponent<CommandRefusal>();
        refusal.Pill = pill.GameObject;
        refusal.Line = line;
        if (hud.GetComponent<KeyboardShortcuts>() is { } keys) keys.Refusal = refusal;
        return refusal;
    }
}
