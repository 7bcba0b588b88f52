/*
 * Checks that the hit test's stored plan is rebuilt when the scene changes and reused when it
 * doesn't. Build stacks overlapping boxes around one fixed point, and HitName tells which of them
 * a touch there would reach. The theory asks once to get a plan made, applies one named change and
 * asks again; the other test compares the PlansBuilt counter before and after moves that need no
 * new plan.
 */
using System.Numerics;

namespace Parkwise.Engine.Tests.UI;

/// <summary>
/// The hit test plans its walk once and keeps the plan while nothing it depends on changes; each
/// change to the hierarchy, activity, components or touch-taking is seen by the very next hit test.
/// </summary>
public class HitPlanTests
{
    /// <summary>
    /// Lies inside all the boxes, back at 0..400 and the others at 100..200, so order and
    /// touch-taking alone decide the answer.
    /// </summary>
    static readonly Vector2 Point = new(150, 150);

    sealed class Scene
    {
        public required RectTransform Back, Front, Label, Hidden;
    }

    /// <summary>Back under front; over both a label that takes no touches and a box that is hidden.</summary>
    static Scene Build()
    {
        // Later siblings lie in front, so the order of creation runs from back to hidden.
        var canvas = Ui.Canvas();
        var scene = new Scene
        {
            Back = Ui.Box(canvas, "back", 0, 0, 400, 400),
            Front = Ui.Box(canvas, "front", 100, 100, 100, 100),
            Label = Ui.Box(canvas, "label", 100, 100, 100, 100),
            Hidden = Ui.Box(canvas, "hidden", 100, 100, 100, 100),
        };
        scene.Label.GetComponent<Graphic>()!.RaycastTarget = false;
        scene.Hidden.GameObject.SetActive(false);
        return scene;
    }

    /// <summary>
    /// Null when the point hits nothing.
    /// </summary>
    static string? HitName() => EventSystem.Current.HitTest(Point)?.Name;

    /// <summary>
    /// Each name must match a case of the switch in the test below letter for letter, as the switch
    /// has no default. The second value is the box expected at Point after the change.
    /// </summary>
    public static TheoryData<string, string> Changes => new()
    {
        { "front deactivated", "back" },
        { "front's image takes no touches", "back" },
        { "front's image disabled", "back" },
        { "front moved below back", "back" },
        { "front taken off the canvas", "back" },
        { "front in a group that blocks nothing", "back" },
        { "front destroyed", "back" },
        { "the hidden box shown", "hidden" },
        { "the label takes touches", "label" },
        { "a new box on top", "new" },
        { "the hidden box shown under the front", "front" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_next_hit_test_sees_each_change(string change, string expected)
    {
        using var game = new TestGame();
        var s = Build();
        game.RunFrames(1);
        // Also makes the plan that the change has to outdate; without this first ask, the second
        // would have no old plan to go wrong with.
        Assert.Equal("front", HitName());

        switch (change)
        {
            case "front deactivated": s.Front.GameObject.SetActive(false); break;
            case "front's image takes no touches": s.Front.GetComponent<Graphic>()!.RaycastTarget = false; break;
            case "front's image disabled": s.Front.GetComponent<Graphic>()!.Enabled = false; break;
            case "front moved below back": s.Front.Transform.SetSiblingIndex(0); break;
            case "front taken off the canvas": s.Front.Transform.SetParent(null); break;
            case "front in a group that blocks nothing": s.Front.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            // The only change followed by a frame before the next ask; the others must be seen
            // with no frame in between.
            case "front destroyed": EngineObject.Destroy(s.Front.GameObject); game.RunFrames(1); break;
            case "the hidden box shown": s.Hidden.GameObject.SetActive(true); break;
            case "the label takes touches": s.Label.GetComponent<Graphic>()!.RaycastTarget = true; break;
            // The scene keeps no canvas, so it is found from back. At 120..170 the new box covers
            // Point.
            case "a new box on top": Ui.Box(s.Back.GetComponentInParent<Canvas>()!, "new", 120, 120, 50, 50); break;
            case "the hidden box shown under the front":
                // Index 0 puts the box behind back and front, so showing it changes the plan but
                // not the answer.
                s.Hidden.Transform.SetSiblingIndex(0);
                s.Hidden.GameObject.SetActive(true);
                break;
        }

        Assert.Equal(expected, HitName());
    }

    [Fact]
    public void An_unchanged_scene_keeps_its_plan_while_rectangles_still_move()
    {
        using var game = new TestGame();
        var s = Build();
        game.RunFrames(1);
        Assert.Equal("front", HitName());
        // Read after the first ask, so that the plan made for it is already counted.
        int plans = EventSystem.Current.PlansBuilt;

        game.RunFrames(5);
        Assert.Equal("front", HitName());
        // Moves front to x 400..500, clear of Point, so the answer changes while the plan stays.
        s.Front.AnchoredPosition += new Vector2(300, 0); // slid away: layout is worked out at each ask
        Assert.Equal("back", HitName());
        s.Front.AnchoredPosition -= new Vector2(300, 0);
        Assert.Equal("front", HitName());

        Assert.Equal(plans, EventSystem.Current.PlansBuilt);
    }
}
