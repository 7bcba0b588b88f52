using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The best parking grade on each level button of the level selection, for the mode on show; a
/// level never graded shows none. Refreshed when the selection opens and when the mode changes.
/// </summary>
public sealed class LevelGradeBadges : Behaviour
{
    public Text?[] Badges = [];
    static readonly string[] Letters = [.. Enum.GetNames<Grade>()];
    int shownMode = -1;

    protected override void OnEnable() => shownMode = -1;

    protected override void Update()
    {
        int mode = PlayMode.Saved.Number;
        if (mode == shownMode) return;
        shownMode = mode;
        bool timed = !PlayMode.Saved.IsCareer;
        for (int i = 0; i < Badges.Length; i++)
        {
            var badge = Badges[i];
            if (badge == null) continue;
            var best = BestGrades.Best(timed, i);
            badge.GameObject.SetActive(best is not null);
            if (best is { } g)
            {
                badge.Value = Letters[(int)g];
                badge.Color = g == Grade.S ? Palette.SlotFree : Palette.TextWhite;
            }
        }
    }
}
