using System.Globalization;
using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The sensor's two bars on the HUD, front and rear: four segments that light up as the gap closes,
/// in a scale that reads without colour (blue, orange, vermilion, each also longer and with more
/// segments lit), the gap in centimetres, and a stop sign shape under 30 cm.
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

    public SensorBars(Transform front, Transform rear)
    {
        this.front = new Bar(front, "FRONT");
        this.rear = new Bar(rear, "REAR");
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

    public static Color ColourOf(int lit) => lit >= 4 ? Close : lit >= 3 ? Close : lit == 2 ? Near : Far;

    sealed class Bar
    {
        readonly GameObject root;
        readonly Image[] segments = new Image[4];
        readonly Text reading;
        readonly GameObject stop;
        int shownCentimetres = -1;
        readonly string?[] texts = new string?[260];

        public Bar(Transform parent, string label)
        {
            var card = Ui.Element("sensor " + label.ToLowerInvariant(), parent, Ui.Center, Vector2.Zero, new Vector2(200f, 64f));
            var image = Ui.Panel(card);
            image.RaycastTarget = false;
            root = card.GameObject;
            var t = card.Transform;
            Ui.Text(Ui.Element("label", t, Ui.TopLeft, new Vector2(10f, -4f), new Vector2(80f, 22f), new Vector2(0f, 1f)), label, Palette.Small - 4f, bold: true, color: Palette.TextMuted, align: TextAnchor.MiddleLeft);
            for (int i = 0; i < 4; i++)
            {
                // Each further segment is taller: the bar's shape grows as the gap closes.
                float h = 10f + i * 6f;
                var seg = Ui.Image(Ui.Element($"segment {i}", t, Ui.BottomLeft, new Vector2(12f + i * 26f, 8f), new Vector2(22f, h), Vector2.Zero), Palette.Neutral, ImageShape.RoundedRectangle, 4f);
                seg.RaycastTarget = false;
                segments[i] = seg;
            }
            reading = Ui.Text(Ui.Element("gap", t, Ui.Right, new Vector2(-10f, -6f), new Vector2(80f, 34f), new Vector2(1f, 0.5f)), "", Palette.Body, bold: true, align: TextAnchor.MiddleRight);
            var sign = Ui.Image(Ui.Element("stop", t, Ui.Right, new Vector2(-10f, -6f), new Vector2(34f, 34f), new Vector2(1f, 0.5f)), Close, ImageShape.Circle);
            sign.RaycastTarget = false;
            Ui.Text(Ui.Stretched("label", sign.Transform), "!", Palette.Body, bold: true);
            stop = sign.GameObject;
            root.SetActive(false);
        }

        public void Show(float gap)
        {
            if (!root.ActiveSelf) root.SetActive(true);
            int lit = Lit(gap);
            var colour = ColourOf(lit);
            for (int i = 0; i < 4; i++) segments[i].Color = i < lit ? colour : Palette.Neutral;
            bool touching = gap < ProximitySensor.Continuous;
            stop.SetActive(touching);
            reading.GameObject.SetActive(!touching);
            int cm = float.IsInfinity(gap) || gap >= ProximitySensor.Range ? -2 : (int)MathF.Round(gap * 100f);
            if (cm == shownCentimetres) return;
            shownCentimetres = cm;
            reading.Value = cm < 0 ? "—" : texts[cm] ??= cm.ToString(CultureInfo.InvariantCulture) + " cm";
        }

        public void Hide()
        {
            if (root.ActiveSelf) root.SetActive(false);
        }
    }
}
