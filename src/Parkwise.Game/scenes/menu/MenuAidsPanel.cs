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

    /// <summary>Width of a switch's row: its label at the left, the switch at the right.</summary>
    const float RowWidth = 590f;

    /// <summary>The panel, hidden; it opens over the settings and its BACK closes it.</summary>
    public static GameObject Build(Transform canvas)
    {
        var p = MenuUi.Dialog("aidsSettingPanel", canvas, new Vector2(700f, 480f), "DRIVING AIDS");
        var t = p.Transform;
        var panel = t.Parent!.GameObject;
        // The switches make a column under the title; the panel grows with it, like the settings' rows.
        var rows = GameplayHud.Flow("rows", t, Ui.TopCenter, new Vector2(0f, -MenuMainPanels.SettingsTop), FlowDirection.Vertical, 20f);
        p.GameObject.AddComponent<GrowsWithColumn>().Init(rows, MenuMainPanels.SettingsTop, MenuMainPanels.SettingsBottom);
        for (int i = 0; i < Switches.Length; i++)
        {
            var (name, label, get, set) = Switches[i];
            var row = Ui.Element(name + "Row", rows.Transform, Ui.Center, Vector2.Zero, new Vector2(RowWidth, 52f)).Transform;
            Ui.Label(name + "Label", row, Ui.Left, Vector2.Zero, new Vector2(RowWidth - 130f, 40f), label, Palette.Body, bold: true).Alignment = TextAnchor.MiddleLeft;
            var on = Ui.Button(name + "On", row, Ui.Right, Vector2.Zero, new Vector2(110f, 52f), "ON", Palette.Primary);
            var off = Ui.Button(name + "Off", row, Ui.Right, Vector2.Zero, new Vector2(110f, 52f), "OFF", Palette.Neutral);
            void Show(bool value)
            {
                on.GameObject.SetActive(value);
                off.GameObject.SetActive(!value);
            }
            on.OnClick.AddListener(() => { set(false); Show(false); });
            off.OnClick.AddListener(() => { set(true); Show(true); });
            panel.AddComponent<SwitchFace>().Refresh = () => Show(get());
        }
        Ui.Button("closeAidsSettingPanel", t, Ui.BottomCenter, new Vector2(0f, 36f), new Vector2(220f, 60f), "BACK", Palette.Primary, () => panel.SetActive(false));
        return panel;
    }

    /// <summary>Shows a switch's saved state each time its panel opens.</summary>
    sealed class SwitchFace : Behaviour
    {
        public Action? Refresh;

        protected override void OnEnable() => Refresh?.Invoke();
    }
}
