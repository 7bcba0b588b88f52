using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>Makes a canvas lay out in screen pixels: its reference resolution becomes the screen's size on its first frame.</summary>
public class SetCanvasSize : Behaviour
{
    public CanvasScaler? CanvasScalar;

    protected override void Start()
    {
        if (CanvasScalar != null) CanvasScalar.ReferenceResolution = new Vector2(Screen.Width, Screen.Height);
    }
}
