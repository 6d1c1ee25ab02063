using Clearway.Game.Hud;
using Clearway.Game.Screens.Gameplay;
using Clearway.Game.Traffic;

namespace Clearway.Tests.Game.Support;

/// <summary>The HUD of the gameplay screen a traffic controller plays on, as the game's scripts find it.</summary>
public static class TrafficHud
{
    public static HudView Hud(this TrafficController traffic) => GameplayScreen.HudOf(traffic.Engine)!;
}
