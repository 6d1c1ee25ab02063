using Clearway.Game.Aircraft;
using Clearway.Game.Airport;
using Clearway.Game.Content;
using Clearway.Game.GroundVehicles;
using Clearway.Game.Labels;
using System.Numerics;
using Clearway.Platform;
using Clearway.Platform.Paths;
using Clearway.Platform.Physics;
using Clearway.Platform.Rendering;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Screens.Gameplay;

/// <summary>An authored hook: the aircraft operation run when waypoint <see cref="Waypoint"/> of path <see cref="Path"/> is reached.</summary>
public sealed record PathHookAt(string Path, int Waypoint, PathHook Hook);

/// <summary>Everything a template needs to build one aircraft type.</summary>
public sealed record AircraftTemplateSpec(
    AircraftTypeCode Type,
    string Name,
    AircraftShape Shape,
    float Length,
    float Wingspan,
    float Height,
    Livery Livery,
    float StartSpeed,
    AircraftSpec Authored,
    AircraftState Details);

/// <summary>Builds aircraft templates: model, collider, path follower, behaviour and screen label.</summary>
public static class AircraftTemplates
{
    public const float LabelHeightOffset = 6f;

    /// <summary>
    /// A template for one type. <paramref name="nameFor"/> gives each copy its call name; <paramref name="withModel"/>
    /// false leaves out the drawn parts (headless soak runs do not need them). <paramref name="labelScale"/> gives the
    /// size the player chose for labels when each copy is made (1 when null).
    /// </summary>
    /// <param name="liveries">Paints each copy in its call sign's airline colours; the type's own colours when null or unknown.</param>
    /// <param name="tyreSmoke">The puff left where the wheels touch down; none when null.</param>
    public static Template Create(AircraftTemplateSpec spec, Func<string> nameFor, Template? crashEffect, Template? crashSmoke, bool withModel = true,
        IReadOnlyList<PathHookAt>? hooks = null, Func<float>? labelScale = null, AirlineLiveries? liveries = null, Template? tyreSmoke = null)
    {
        return new Template(spec.Name, root =>
        {
            var engine = root.Engine;
            root.Tag = GameTags.Plane;
            root.Layer = GameTags.AircraftLayer;
            string callsign = nameFor();
            var livery = liveries?.For(callsign, spec.Livery) ?? spec.Livery;
            var model = withModel ? AircraftModel.Build(engine, root.Transform, spec.Shape, spec.Length, spec.Wingspan, spec.Height, livery) : null;
            if (model is not null) root.AddComponent<Lighting.AircraftLights>();

            var box = root.AddComponent<BoxCollider>();
            box.Size = new Vector3(spec.Wingspan, spec.Height, spec.Length);
            box.Center = new Vector3(0, spec.Height * 0.5f, 0);

            var follower = root.AddComponent<PathFollower>();
            follower.Speed = spec.StartSpeed;
            follower.Orientation = PathOrientation.FaceAlongPath;

            var handler = root.AddComponent<AircraftController>();
            handler.Spec = spec.Authored with { TypeCode = spec.Type, CrashEffect = crashEffect, CrashSmoke = crashSmoke };
            handler.State = spec.Details;
            handler.State.Callsign = callsign;
            handler.LookAheadLayers = 1 << GameTags.AircraftLayer;
            if (hooks is not null) HookPathEvents(follower, handler, hooks);

            var label = BuildLabel(engine, root, handler);
            handler.LabelObject = label;
            // One scale for the whole label: its box, texts and tap areas grow together.
            float scale = labelScale?.Invoke() ?? 1f;
            label.Transform.LocalScale = new Vector3(scale, scale, 1f);

            // What the player sees the aircraft do, read from its state after it has moved.
            if (model is not null) DressUp(root, handler, model, spec, livery, tyreSmoke);
        });
    }

    private static void DressUp(GameObject root, AircraftController handler, GameObject model, AircraftTemplateSpec spec, Livery livery, Template? tyreSmoke)
    {
        root.AddComponent<AircraftLook>().Connect(handler, model.GetComponent<MeshRenderer>()!,
            AircraftModel.MeshFor(spec.Shape, spec.Length, spec.Wingspan, spec.Height, livery, gearDown: true),
            AircraftModel.MeshFor(spec.Shape, spec.Length, spec.Wingspan, spec.Height, livery, gearDown: false),
            tyreSmoke, AircraftModel.MainWheelsApart(spec.Shape, spec.Length));
        var services = root.AddComponent<GroundServices>();
        services.Aircraft = handler;
        services.HalfWidth = AircraftModel.HalfWidth(spec.Shape, spec.Length);
        services.NoseAhead = AircraftModel.NoseAhead(spec.Length);
    }

    /// <summary>
    /// Authored hooks at given waypoints of given paths. Every waypoint and every path end already call back
    /// into the aircraft (wired when the behaviour wakes).
    /// </summary>
    private static void HookPathEvents(PathFollower follower, AircraftController handler, IReadOnlyList<PathHookAt> hooks)
    {
        foreach (var hook in hooks)
        {
            Action action = hook.Hook == PathHook.KeepHeadingWhenReversing ? handler.KeepHeadingWhenReversing : handler.ClearDistanceReadout;
            follower.AddWaypointEvent(hook.Waypoint, action, hook.Path);
        }
    }

    /// <summary>
    /// The label: a background with six texts (speed, distance, state, name, runway, distance caption). As a full
    /// block the name and urgency icons stand in the top row, the speed and the distance (or, once landed, the
    /// runway) in the second, the state's word in the third; the compact tag keeps the top row only.
    /// </summary>
    private static GameObject BuildLabel(Engine engine, GameObject aircraft, AircraftController handler)
    {
        var label = engine.CreateObject("Label", aircraft.Transform);
        label.Transform.LocalPosition = new Vector3(0, LabelHeightOffset, 0);
        var rect = label.AddComponent<UiRect>();
        rect.Size = AircraftLabel.FullSize;
        rect.Pivot = new Vector2(0f, 1f);
        var bg = label.AddComponent<UiImage>();
        bg.Color = new Color(12, 24, 40, 190);
        bg.CornerRadius = 6;

        UiText Line(string name, Vector2 pos, Vector2 size, float font, Color color, TextAlign align)
        {
            var o = engine.CreateObject(name, label.Transform);
            var r = o.AddComponent<UiRect>();
            r.Anchor = new Vector2(0, 0);
            r.Pivot = new Vector2(0, 0);
            r.Position = pos;
            r.Size = size;
            var t = o.AddComponent<UiText>();
            t.FontSize = font;
            t.Color = color;
            t.Align = align;
            return t;
        }

        // The label finds its six texts by their order: speed, distance, state, name, runway, distance caption.
        var white = new Color(235, 242, 250);
        var amber = new Color(255, 200, 80);
        Line("Speed", new Vector2(6, 20), new Vector2(62, 18), 15, white, TextAlign.Left);
        Line("Distance", new Vector2(100, 20), new Vector2(46, 18), 15, amber, TextAlign.Right);
        Line("State", new Vector2(6, 38), new Vector2(140, 18), 14, new Color(140, 220, 255), TextAlign.Left);
        Line("Name", new Vector2(6, 2), new Vector2(100, 18), 16, white, TextAlign.Left);
        var runway = Line("Runway", new Vector2(80, 20), new Vector2(66, 18), 13, new Color(170, 190, 210), TextAlign.Right);
        var distanceNo = Line("DistanceUnit", new Vector2(68, 20), new Vector2(32, 18), 12, amber, TextAlign.Right);
        runway.Text = "RWY 09";
        // Pieces hung from the label's bottom-left corner, which sits on the aircraft until the label is raised.
        UiImage BelowLabel(string name, float x, Vector2 size, Color color)
        {
            var o = engine.CreateObject(name, label.Transform);
            var r = o.AddComponent<UiRect>();
            r.Anchor = new Vector2(0, 1);
            r.Pivot = new Vector2(0.5f, 0);
            r.Position = new Vector2(x, 0);
            r.Size = size;
            var image = o.AddComponent<UiImage>();
            image.Color = color;
            return image;
        }

        // A thin line from a moved label to its aircraft, so the player sees whose label it is.
        var leaderLine = BelowLabel(AircraftLabel.LeaderName, 1, new Vector2(2, 0), new Color(235, 242, 250, 150));
        leaderLine.Shape = UiShape.Line;
        leaderLine.Rect.Pivot = Vector2.Zero;
        leaderLine.RaycastTarget = false;
        leaderLine.Enabled = false;
        distanceNo.Text = "DIST";
        distanceNo.GameObject.SetActive(false);
        // The urgency mark stands at the right of the top row while something needs the player, and a bar down
        // the label's left side takes the most severe urgency's colour; both stay off until then.
        var urgency = Line(AircraftLabel.UrgencyTextName, new Vector2(52, 2), new Vector2(94, 18), 15, white, TextAlign.Right);
        urgency.RaycastTarget = false;
        urgency.Enabled = false;
        var bar = engine.CreateObject(AircraftLabel.UrgencyBarName, label.Transform).AddComponent<UiRect>();
        bar.AnchorMin = new Vector2(0, 0);
        bar.AnchorMax = new Vector2(0, 1);
        bar.Pivot = new Vector2(0, 0.5f);
        bar.Position = new Vector2(1, 0);
        bar.Size = new Vector2(4, -10);
        var barFill = bar.GameObject.AddComponent<UiImage>();
        barFill.CornerRadius = 2;
        barFill.RaycastTarget = false;
        barFill.Enabled = false;
        // A ring that swings round the label of an aircraft ready at its gate.
        OutlineRing(engine, label, AircraftLabel.ReadyGlowName, 2, 2f, new Color(120, 220, 140, 220));
        // A ring round the label while its aircraft's command is acknowledged; the background keeps its colour, so
        // every text on it stays as readable as before.
        OutlineRing(engine, label, AircraftLabel.AcknowledgedRingName, 4, 3f, AircraftLabel.AcknowledgedColor);

        var ft = label.AddComponent<AircraftLabel>();
        // The label is a button too: tapping it opens the panel for its aircraft (how the first level is played).
        // It moves with its aircraft, so a press counts where it went down, wherever the label is by the release.
        var button = label.AddComponent<UiButton>();
        button.KeepsPressWhileMoving = true;
        button.OnClick += ft.RefreshCommandPanelSoon;
        ft.Target = aircraft.Transform;
        ft.AnchorOverride = aircraft.Transform;
        ft.ScreenOffset = new Vector3(0, LabelHeightOffset, 0);
        return label;
    }

    /// <summary>A hidden outline just outside the label, drawn over it and never taking a press.</summary>
    private static void OutlineRing(Engine engine, GameObject label, string name, float margin, float thickness, Color color)
    {
        var ring = engine.CreateObject(name, label.Transform).AddComponent<UiRect>();
        ring.AnchorMin = Vector2.Zero;
        ring.AnchorMax = Vector2.One;
        ring.Pivot = new Vector2(0.5f, 0.5f);
        ring.Size = new Vector2(margin, margin);
        var line = ring.GameObject.AddComponent<UiImage>();
        line.Shape = UiShape.Outline;
        line.Thickness = thickness;
        line.CornerRadius = 7;
        line.Color = color;
        line.RaycastTarget = false;
        line.Enabled = false;
    }
}
