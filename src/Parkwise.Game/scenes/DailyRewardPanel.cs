using Parkwise.Engine;
namespace Parkwise.Game;
// Temporary until the calendar lands.
public static class DailyRewardPanel { public static GameObject Build(Transform canvas, MainMenuManager menu) { var p = Ui.HiddenPanel("DailyRewardPanel", canvas, new System.Numerics.Vector2(900, 480)); Ui.Button("onDailyRewardBack", p.Transform, Ui.TopRight, new System.Numerics.Vector2(-50,-50), new System.Numerics.Vector2(60,60), "X", Palette.Neutral, Ui.Call(menu, "onDailyRewardBack")); p.GameObject.AddComponent<DailyReward>(); return p.GameObject; } }
