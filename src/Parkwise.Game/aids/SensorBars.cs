using System.Globalization;
using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The sensor's two bars on the HUD, front and rear: four segments that light up as the gap closes,
/// in a scale that reads without colour (blue, orange, vermilion, each also longer and with more
/// segments lit), the gap in centimetres, and a stop sign shape under 30 cm. A bar shows only while
/// something stands within the sensor's reach.
/// </summary>
public sealed class SensorBars
{
    // Blue, orange and vermilion: told apart by every common kind of colour blindness.
    public static readonly Color Far = Color.FromHex("#0072B2");
    public static readonly Color Near = Color.FromHex("#E69F00");
    public static readonly Color Close = Color.FromHex("#D55E00");

    /// <summary>Gaps at which each further segment lights.</summary>
    static readonly float[] Steps = [2.0f, 1.2f, 0.6f, ProximitySensor.Continuous];

    readonly Bar front, rear;

    /// <summary>The size of one bar's card, in canvas units.</summary>
    public static readonly Vector2 CardSize = new(166f, 52f);

    /// <summary>Builds both bars side by side in <paramref name="row"/> (a layout row).</summary>
    public SensorBars(Transform row)
    {
        front = new Bar(row, "FRONT");
        rear = new Bar(row, "REAR");
    }

    public void Show(float frontGap, float rearGap)
    {
        front.Show(frontGap);
        rear.Show(rearGap);
    }

    public void Hide()
    {
        front.Hide();
        rear.Hide();
    }

    /// <summary>How many segments a gap lights (0 when clear).</summary>
    public static int Lit(float gap)
    {
        int lit = 0;
        foreach (var step in Steps) if (gap < step) lit++;
        return lit;
    }

    public static Color ColourOf(int lit) => lit >= 3 ? Close : lit == 2 ? Near : Far;

    // Every reading the bars can show, made once: a gap that changes while driving costs no string.
    static readonly string[] Readings = MakeReadings();

    static string[] MakeReadings()
    {
        int most = (int)MathF.Ceiling(ProximitySensor.Range * 100f) + 1;
        var readings = new string[most];
        for (int cm = 0; cm < most; cm++) readings[cm] = cm.ToString(CultureInfo.InvariantCulture) + " cm";
        return readings;
    }

    sealed class Bar
    {
        readonly GameObject root;
        readonly Image[] segments = new Image[4];
        readonly Text reading;
        readonly GameObject stop;
        int shownCentimetres = -1;

        public Bar(Transform parent, string label)
        {
            var card = Ui.Element("sensor " + label.ToLowerInvariant(), parent, Ui.Center, Vector2.Zero, CardSize);
            var image = Ui.Panel(card);
            image.RaycastTarget = false;
            root = card.GameObject;
            var t = card.Transform;
            Ui.Text(Ui.Element("label", t, Ui.TopLeft, new Vector2(10f, -3f), new Vector2(70f, 18f), new Vector2(0f, 1f)), label, 13f, bold: true, color: Palette.TextMuted, align: TextAnchor.MiddleLeft);
            for (int i = 0; i < 4; i++)
            {
                // Each further segment is taller: the bar's shape grows as the gap closes.
                float h = 8f + i * 5f;
                var seg = Ui.Image(Ui.Element($"segment {i}", t, Ui.BottomLeft, new Vector2(10f + i * 19f, 7f), new Vector2(15f, h), Vector2.Zero), Palette.Neutral, ImageShape.RoundedRectangle, 3f);
                seg.RaycastTarget = false;
                segments[i] = seg;
            }
            reading = Ui.Text(Ui.Element("gap", t, Ui.Right, new Vector2(-8f, 0f), new Vector2(76f, 30f), new Vector2(1f, 0.5f)), "", 16f, bold: true, align: TextAnchor.MiddleRight);
            reading.Wrap = false;
            var sign = Ui.Image(Ui.Element("stop", t, Ui.Right, new Vector2(-12f, 0f), new Vector2(30f, 30f), new Vector2(1f, 0.5f)), Close, ImageShape.Circle);
            sign.RaycastTarget = false;
            Ui.Text(Ui.Stretched("label", sign.Transform), "!", Palette.Body, bold: true);
            stop = sign.GameObject;
            root.SetActive(false);
        }

        public void Show(float gap)
        {
            if (!(gap < ProximitySensor.Range))
            {
                Hide();
                return;
            }
            if (!root.ActiveSelf) root.SetActive(true);
            int lit = Lit(gap);
            var colour = ColourOf(lit);
            for (int i = 0; i < 4; i++) segments[i].Color = i < lit ? colour : Palette.Neutral;
            bool touching = gap < ProximitySensor.Continuous;
            stop.SetActive(touching);
            reading.GameObject.SetActive(!touching);
            int cm = (int)MathF.Round(gap * 100f);
            if (cm == shownCentimetres) return;
            shownCentimetres = cm;
            reading.Value = (uint)cm < (uint)Readings.Length ? Readings[cm] : cm.ToString(CultureInfo.InvariantCulture) + " cm";
        }

        public void Hide()
        {
            if (root.ActiveSelf) root.SetActive(false);
        }
    }
}
