using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>The locks over the classic level buttons 2 to 15: hidden for a second after a load when "Lock2"… is 1.</summary>
public class LevelsLockCode : Behaviour
{
    /// <summary>Lock objects by level number; entries 0 and 1 stay empty (level 1 has no lock).</summary>
    public GameObject?[] Locks = new GameObject?[ClassicKeys.LevelCount + 1];

    public bool checkLevels;

    protected override void Start() => checkLevels = true;

    protected override void Update()
    {
        if (checkLevels)
        {
            for (int n = 2; n <= ClassicKeys.LevelCount; n++)
                if (Prefs.GetInt(ClassicKeys.Lock(n)) == 1) Locks[n]?.SetActive(false);
        }
        Invoke(nameof(T1), 1f);
    }

    public void T1() => checkLevels = false;
}
