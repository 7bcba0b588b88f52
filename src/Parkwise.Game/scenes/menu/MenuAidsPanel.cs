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
        var p = MenuUi.Dialog("aidsSettingPanel", canvas, new Vector2(700f, 480f), "DRIVING AIDS");
        var t = p.Transform;
        var panel = t.Parent!.GameObject;
        for (int i = 0; i < Switches.Length; i++)
        {
            var (name, label, get, set) = Switches[i];
            float y = 110f - i * 74f;
            Ui.Label(name + "Label", t, Ui.Center, new Vector2(-90f, y), new Vector2(440f, 40f), label, Palette.Body, bold: true).Alignment = TextAnchor.MiddleLeft;
            var on = Ui.Button(name + "On", t, Ui.Center, new Vector2(240f, y), new Vector2(110f, 52f), "ON", Palette.Primary);
            var off = Ui.Button(name + "Off", t, Ui.Center, new Vector2(240f, y), new Vector2(110f, 52f), "OFF", Palette.Neutral);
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
