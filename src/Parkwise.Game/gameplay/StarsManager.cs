using System.Collections;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>Reveals one, two or three stars one after another, each with a click.</summary>
public class StarsManager : Behaviour
{
    public static StarsManager Instance = null!;

    public GameObject? star1, star2, star3;

    protected override void Awake()
    {
        if (Instance != null && !ReferenceEquals(Instance, this)) Destroy(Instance);
        Instance = this;
    }

    /// <summary>Starts the reveal. One star shows silently; two click twice; any other count shows all three.</summary>
    public void stars(int stars) => StartRoutine(Reveal(stars));

    IEnumerator Reveal(int stars)
    {
        star1?.SetActive(false);
        star2?.SetActive(false);
        star3?.SetActive(false);
        if (stars == 1)
        {
            star1?.SetActive(true);
            yield break;
        }
        star1?.SetActive(true);
        Click();
        yield return new WaitForSecondsRealtime(0.5f);
        star2?.SetActive(true);
        Click();
        if (stars == 2) yield break;
        yield return new WaitForSecondsRealtime(0.5f);
        star3?.SetActive(true);
        Click();
    }

    static void Click()
    {
        if (SoundManager.instance != null) SoundManager.instance.PlayAudio(6);
    }

    internal static void ResetStatics() => Instance = null!;
}
