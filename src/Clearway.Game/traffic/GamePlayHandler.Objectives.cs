/*
 * Records completed objectives and stages the tutorial's second aircraft. CompleteObjective keeps
 * two separate tallies: stars of the current run, which drive the HUD and the win check, and stars
 * saved per level in gdata, which grow only the first time. Level1Tutorial creates tempPlane, and
 * Level1targetChange then points the camera at it.
 */
using Clearway.Game.Aircraft;
using Clearway.Game.Core;
using Clearway.Game.Ui;
using Clearway.Platform.Ui;

namespace Clearway.Game.Traffic;

public sealed partial class GamePlayHandler
{
    public const float StarFillSeconds = 5f;

    /// <summary>
    /// Indexed by objective number minus one; stops a repeated completion from raising ss again.
    /// </summary>
    private readonly bool[] _starCounted = new bool[3];

    public void obj1Completed() => CompleteObjective(1, objstar1);
    public void obj2Completed() => CompleteObjective(2, objstar2);
    public void obj3Completed() => CompleteObjective(3, objstar3);

    private void CompleteObjective(int n, UiImage? image)
    {
        if (!_starCounted[n - 1])
        {
            _starCounted[n - 1] = true;
            if (image is not null)
                // Real time: a star that completes the level still fills while the result panel freezes the game.
                Engine.Tweens.Fill(image, () => image.FillAmount, v => image.FillAmount = v, 1f, StarFillSeconds).SetRealTime(true);
            ss += 1;
        }
        var ui = Uimanager.instance;
        if (ui is not null)
        {
            // Stars light up from the first by count, not by objective: completing objective 3
            // first lights stars[0].
            for (int i = 0; i < ss && i < ui.stars.Length; i++)
                if (ui.stars[i] is { } star) star.Enabled = true;
            ui.WinlevelActivation();
        }

        // Saved stars use the objective number itself, 1 to 3. Replaying a level adds nothing for
        // a star already held, so Stars stays the total of distinct stars.
        if (levelnno >= 0 && levelnno < gdata.starss.Length && !gdata.starss[levelnno].Get(n))
        {
            gdata.starss[levelnno].Set(n);
            gdata.Stars += 1;
            DataManager.instance?.SaveData();
        }
    }

    /// <summary>Brings in the tutorial's second aircraft once the first has back-tracked.</summary>
    public void Level1Tutorial()
    {
        if (planeTemplatelevel1 is null || planePositionlevel1 is null) return;
        // The copy keeps the template's own rotation; only its position comes from the spawn point.
        tempPlane = Engine.Instantiate(planeTemplatelevel1);
        tempPlane.Transform.Position = planePositionlevel1.Position;
        var plane = tempPlane.GetComponent<PlaneHandler>();
        if (plane is null) return;
        plane.InteractivePanel = InteractiveObj;
        plane.mainCanvas = Caanvas;
        plane.distextNo?.GameObject.SetActive(true);
        var follower = plane.Follower;
        follower.Path = LandingPath;
        // Assigning the path is not enough on its own; Restart sets the new copy off along it.
        if (LandingPath is not null) follower.Restart(LandingPath);
        if (levelnno == 0) plane.StartRoutine(plane.delayCamLevel1());
    }

    public void Level1targetChange()
    {
        if (Gamemanager.instance is not { Gmode: 0 }) return;
        // The aircraft may have been destroyed since it was created; the camera then keeps its
        // present target.
        if (MainLookAt is { } look && tempPlane is { IsAlive: true }) look.target = tempPlane.Transform;
    }
}
