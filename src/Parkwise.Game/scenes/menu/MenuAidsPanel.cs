using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>The settings' driving aids: a switch each for the guide lines (reversing, and creeping forward), the proximity sensor and the parking grade.</summary>
public static class MenuAidsPanel
{
    static readonly (string Name, string Label, Func<bool> Get, Action<bool> Set)[] Switches =
    [
        ("aidGuideLines", "Guide lines when reversing", () => AidSettings.GuideLines, v => AidSettings.GuideLines = v),
        ("aidGuideLinesForward", "Guide lines when creeping forward", () => AidSettings.GuideLinesForward, v => AidSettings.GuideLinesForward = v),
        ("aidSensor", "Parking sensor and beeps", () => AidSettings.Sensor, v => AidSettings.Sensor = v),
        ("aidGrade", "Parking grade", () => AidSettings.Grade, v => AidSettings.Grade = v),
    ];

    /// <summary>The panel, hidden; it opens over the settings and its BACK closes it.</summary>
    public static GameObject Build(Transform canvas)
    {
        var t = MenuUi.Sheet("aidsSettingPanel", canvas, 700f, "DRIVING AIDS").Transform;
        var panel = t.Parent!.GameObject;
        // The switches make a column under the title, each row its label and, at its end, the switch; the panel grows with the column.
        var rows = MenuUi.Stretch(GameplayHud.Flow("rows", t, Ui.Center, Vector2.Zero, FlowDirection.Vertical, 20f));
        rows.Padding = Padding.Symmetric(31f, 0f);
        foreach (var (name, label, get, set) in Switches)
        {
            var row = MenuUi.Row(name + "Row", rows.Transform, 52f);
            MenuUi.RowLabel(name + "Label", row, label);
            var on = Ui.Button(name + "On", row, Ui.Center, Vector2.Zero, new Vector2(110f, 52f), "ON", Palette.Primary);
            var off = Ui.Button(name + "Off", row, Ui.Center, Vector2.Zero, new Vector2(110f, 52f), "OFF", Palette.Neutral);
            void Show(bool value)
            {
                on.GameObject.SetActive(value);
                off.GameObject.SetActive(!value);
            }
            on.OnClick.AddListener(() => { set(false); Show(false); });
            off.OnClick.AddListener(() => { set(true); Show(true); });
            panel.AddComponent<SwitchFace>().Refresh = () => Show(get());
        }
        Ui.Button("closeAidsSettingPanel", MenuUi.Buttons(t), Ui.Center, Vector2.Zero, new Vector2(220f, 60f), "BACK", Palette.Primary, () => panel.SetActive(false));
        return panel;
    }

    /// <summary>Shows a switch's saved state each time its panel opens.</summary>
    sealed class SwitchFace : Behaviour
    {
        public Action? Refresh;

        protected override void OnEnable() => Refresh?.Invoke();
    }
}
