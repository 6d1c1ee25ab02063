using Clearway.Game.Labels;
using System.Numerics;
using Clearway.Game.Aircraft;
using Clearway.Game.Traffic;
using Clearway.Platform.Rendering;
using Clearway.Platform.Ui;
using Clearway.Tests.Game.Support;

namespace Clearway.Tests.Game.Labels;

/// <summary>
/// Every word on a label reads against the label's background, however the label is lit: plain, with a predicted
/// conflict's red countdown, and with a command waiting for a planning pause to end. The pending label once turned
/// its background orange, and the red countdown on it could not be read.
/// </summary>
public class LabelContrastTests
{
    // The least contrast (WCAG's ratio) a word on a label keeps: what large text and interface marks need.
    private const double Least = 3.0;

    // What the half-transparent background is drawn over: grass and asphalt.
    private static readonly Color[] Grounds = { new(90, 140, 70), new(70, 72, 78) };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_labels_words_keep_their_contrast_with_a_conflict_and_a_pending_command(bool pending)
    {
        var w = new GameWorld();
        var camera = w.Engine.CreateObject("Camera");
        camera.Tag = Clearway.Platform.Cameras.Camera.MainCameraTag;
        camera.AddComponent<Clearway.Platform.Cameras.Camera>().Far = 10000f;
        var path = w.Path("Far", new Vector3(0, 100, 3000), new Vector3(0, 100, 6000));
        var plane = w.Aircraft(new Vector3(0, 100, 3000), path, GameWorld.Details(AircraftPhase.Arriving));
        w.Test.Frames(2);
        var label = AircraftLabel.Of(plane)!;
        label.SetCompact(false);
        label.ShowUrgency(Urgency.Conflict | Urgency.LowFuel, 42);
        if (pending)
        {
            // The player gives a command in a planning pause: it waits, shown on the label.
            w.Traffic.Selection.Select(plane.GameObject);
            w.Traffic.Commands.StartDeferring();
            w.Traffic.CommandSelected(AircraftCommand.Hold, "Hold");
            Assert.True(label.Acknowledged);
        }
        w.Test.Frames(1);

        var background = label.GameObject.GetComponent<UiImage>()!.Color;
        var texts = new List<UiText>();
        label.GameObject.GetComponentsInChildren(texts);
        var shown = texts.Where(t => t.Enabled && t.GameObject.ActiveInHierarchy && t.Text.Length > 0).ToList();
        Assert.Contains(shown, t => t.Text.StartsWith("\u26A0 42s"));
        foreach (var ground in Grounds)
        {
            var behind = Over(background, ground);
            foreach (var text in shown)
                Assert.True(Contrast(text.Color, behind) >= Least, $"'{text.Text}' {text.Color} on {behind}: {Contrast(text.Color, behind):0.00}");
        }
    }

    private static Color Over(Color top, Color under)
    {
        float a = top.A / 255f;
        byte Mix(byte t, byte u) => (byte)MathF.Round(t * a + u * (1 - a));
        return new Color(Mix(top.R, under.R), Mix(top.G, under.G), Mix(top.B, under.B));
    }

    private static double Contrast(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Color c)
    {
        static double Channel(byte v)
        {
            double s = v / 255.0;
            return s <= 0.03928 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
        }
        return 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
    }
}
