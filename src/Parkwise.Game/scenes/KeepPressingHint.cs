using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The first levels' reminder to hold the accelerator, shown only when it helps: the car has stood
/// still for a while with GO up (a player who does not yet know the car moves only while GO is held).
/// It names the pedal and its key and points at the pedal. Whether the reminder may show at all is
/// the driver input's call (the first five levels, while GO is up); this decides when its words do.
/// </summary>
public sealed class KeepPressingHint : Behaviour
{
    /// <summary>Standing still this long (game seconds) with GO up brings the words.</summary>
    public const float StillSeconds = 2f;

    /// <summary>Slower than this (m/s) the car counts as standing.</summary>
    const float Standing = 0.3f;

    public const float Width = 260f;

    public GameObject? Words, Pointer, FirstLevelHand;
    public Text? Label;

    float stillFor;

    protected override void OnEnable()
    {
        stillFor = 0f;
        Words?.SetActive(false);
    }

    protected override void LateUpdate()
    {
        var car = CarController.Instance;
        var input = General.Instance;
        bool standing = car != null && car.rigid != null && Flat(car.rigid.Velocity) < Standing && (input == null || !input.Accelerate);
        stillFor = standing ? stillFor + Time.DeltaTime : 0f;
        bool show = stillFor >= StillSeconds;
        if (show && Label != null) Label.Value = WordsFor(KeyBindings.KeyOf(PlayAction.Accelerate), CarController.reverse);
        if (Words != null && Words.ActiveSelf != show) Words.SetActive(show);
        // The first level has its own hand at GO.
        bool ownHand = show && (FirstLevelHand == null || !FirstLevelHand.ActiveSelf);
        if (Pointer != null && Pointer.ActiveSelf != ownHand) Pointer.SetActive(ownHand);
    }

    protected override void OnDisable()
    {
        if (Pointer is not null && !Pointer.IsDestroyed) Pointer.SetActive(false);
    }

    /// <summary>The words: the pedal, its key, and which way it takes the car.</summary>
    public static string Text(Key key, bool reverse)
    {
        string way = reverse ? "reverse" : "drive";
        return key == Key.None ? $"Hold GO to {way}" : $"Hold GO ({KeyBindings.Name(key)}) to {way}";
    }

    // The words for both gears are made again only when the key changes: the hint stays up frame after
    // frame while the car stands, and neither that nor a shift allocates.
    Key wordsKey = Key.None;
    string? drive, reverse;

    string WordsFor(Key key, bool inReverse)
    {
        if (drive is null || reverse is null || key != wordsKey) (drive, reverse, wordsKey) = (Text(key, false), Text(key, true), key);
        return inReverse ? reverse : drive;
    }

    static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
