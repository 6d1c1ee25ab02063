using Clearway.Game.Aircraft;
using Clearway.Game.Hud;
using Clearway.Game.Session;
using Clearway.Platform.Ui;

namespace Clearway.Game.Traffic;

public sealed partial class TrafficController
{
    public const float StarFillSeconds = 5f;

    private readonly bool[] _starCounted = new bool[3];

    public void CompleteObjective1() => CompleteObjective(1, ObjectiveStar1);
    public void CompleteObjective2() => CompleteObjective(2, ObjectiveStar2);
    public void CompleteObjective3() => CompleteObjective(3, ObjectiveStar3);

    private void CompleteObjective(int n, UiImage? image)
    {
        if (!_starCounted[n - 1])
        {
            _starCounted[n - 1] = true;
            if (image is not null)
                // Real time: a star that completes the level still fills while the result panel freezes the game.
                Engine.Tweens.Fill(image, () => image.FillAmount, v => image.FillAmount = v, 1f, StarFillSeconds).SetRealTime(true);
            StarsEarned += 1;
        }
        var ui = HudView.instance;
        if (ui is not null)
        {
            for (int i = 0; i < StarsEarned && i < ui.ResultStars.Length; i++)
                if (ui.ResultStars[i] is { } star) star.Enabled = true;
            ui.CheckWin();
        }

        if (LevelIndex >= 0 && LevelIndex < Progress.StarsByLevel.Length && !Progress.StarsByLevel[LevelIndex].Get(n))
        {
            Progress.StarsByLevel[LevelIndex].Set(n);
            Progress.TotalStars += 1;
            ProgressStore.instance?.Save();
        }
    }

    /// <summary>Brings in the tutorial's second aircraft once the first has back-tracked.</summary>
    public void ReleaseTutorialSecondAircraft()
    {
        if (TutorialSecondTemplate is null || TutorialSecondSpawn is null) return;
        // The copy keeps the template's own rotation; only its position comes from the spawn point.
        TutorialSecondAircraft = Engine.Instantiate(TutorialSecondTemplate);
        TutorialSecondAircraft.Transform.Position = TutorialSecondSpawn.Position;
        var plane = TutorialSecondAircraft.GetComponent<AircraftController>();
        if (plane is null) return;
        plane.CommandPanel = CommandPanel;
        plane.LabelLayer = LabelLayer;
        plane.DistanceCaption?.GameObject.SetActive(true);
        var follower = plane.Follower;
        follower.Path = Paths.Landing;
        if (Paths.Landing is not null) follower.Restart(Paths.Landing);
        if (LevelIndex == 0) plane.StartRoutine(plane.PresentTutorialAircraft());
    }

    public void FollowTutorialSecondAircraft()
    {
        if (GameSession.instance is not { Mode: 0 }) return;
        if (MainCameraLookAt is { } look && TutorialSecondAircraft is { IsAlive: true }) look.Target = TutorialSecondAircraft.Transform;
    }
}
