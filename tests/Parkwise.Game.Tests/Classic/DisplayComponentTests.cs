/*
 * Checks the small display helpers: the lowered render scale, the frame-rate readout and the
 * component that hands a material to UI elements. The pure calculations, Lowered and Format, are
 * called without a game, and the rest run inside a harness. Application.RenderScale and
 * Time.TimeScale are static, so tests set them directly and then run frames to let the components
 * react.
 */
using Parkwise.Engine;
using Parkwise.Testing;

namespace Parkwise.Game.Tests.Classic;

public class DisplayComponentTests : IDisposable
{
    GameHarness? game;

    public void Dispose() => game?.Dispose();

    /// <summary>
    /// The fraction is cut off, not rounded: three quarters of 1081 is 810.75, which gives 810.
    /// </summary>
    [Theory]
    [InlineData(2400, 1080, 1800, 810)]
    [InlineData(1081, 1081, 810, 810)]
    public void The_lowered_resolution_is_the_whole_part_of_three_quarters(int width, int height, int lowW, int lowH)
        => Assert.Equal((lowW, lowH), ScreenResolution.Lowered(width, height));

    [Fact]
    public void The_render_scale_is_lowered_once_per_run_and_the_window_keeps_its_size()
    {
        game = ClassicGame.Start(ClassicScenes.Game);
        Assert.Equal(0.75f, Application.RenderScale);
        // Set back to 1 by hand so that a second lowering would be visible as 0.75.
        Application.RenderScale = 1f;
        game.LoadScene(ClassicScenes.Game);
        game.RunFrames(2);
        Assert.Equal(1f, Application.RenderScale); // a second load leaves it alone
        Assert.Equal((1280, 720), (Screen.Width, Screen.Height));
    }

    /// <summary>
    /// A tie goes to the even neighbour, so 59.5 rises to 60 and 60.5 falls to 60. 29.4 is no tie
    /// and goes to 29.
    /// </summary>
    [Theory]
    [InlineData(59.5f, "FPS :60")]
    [InlineData(60.5f, "FPS :60")]
    [InlineData(29.4f, "FPS :29")]
    public void The_rate_is_rounded_half_to_even(float fps, string label) => Assert.Equal(label, FPSCount.Format(fps));

    [Fact]
    public void The_readout_says_pause_while_time_is_slowed_and_F3_shows_it()
    {
        game = ClassicGame.Start();
        var fps = EngineObject.FindObjectOfType<FPSCount>()!;
        game.RunSeconds(1);
        Assert.True(fps.Label == "FPS :60", $"the readout said '{fps.Label}'");
        // The label is already measured while the readout is hidden; the key only changes whether
        // it is drawn.
        Assert.False(fps.Shown);
        game.KeyDown(FPSCount.ToggleKey);
        game.RunFrames(1);
        game.KeyUp(FPSCount.ToggleKey);
        game.RunFrames(1);
        Assert.True(fps.Shown);
        Assert.Contains(Gui.Labels, l => l.Text == "FPS :60");

        // A readout that starts while the game is paused says so, and measures again once it runs.
        Time.TimeScale = 0.0001f;
        // The scale is 0.0001 and not 0, so a nearly stopped game must count as paused too.
        var paused = new GameObject("probe").AddComponent<FPSCount>();
        game.RunFrames(2);
        Assert.Equal("Pause", paused.Label);
        Time.TimeScale = 1f;
        game.RunSeconds(1.2);
        Assert.Equal("FPS :60", paused.Label);
    }

    [Fact]
    public void The_main_arrangement_carries_the_readout_too()
    {
        // With no options the harness starts the main arrangement.
        game = GameHarness.Start();
        game.RunFrames(2);
        Assert.NotNull(EngineObject.FindObjectOfType<FPSCount>(includeInactive: true));
    }

    [Fact]
    public void The_material_goes_onto_texts_and_images_and_buttons_take_touches()
    {
        game = ClassicGame.Start();
        var canvas = game.Find("ClassicMenuCanvas")!;
        var material = new Material(Color.White, "ui default");
        var text = game.Find("mainMenu/title")?.GetComponent<Text>() ?? canvas.GetComponentsInChildren<Text>()[0];
        var image = Ui.Image(Ui.Element("badge", canvas.Transform, Ui.Center, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(40f, 40f)), Color.White);
        // Both touch flags start as the opposite of what the component must leave, so neither
        // assertion can pass without its work.
        image.RaycastTarget = true;
        var button = game.Find("PlayGameButton")!.GetComponent<Button>()!;
        button.GetComponent<Image>()!.RaycastTarget = false;
        var assign = canvas.AddComponent<AssignMaterialToUIElements>();
        assign.Texts = [text];
        assign.Images = [image];
        assign.Buttons = [button];
        assign.UIDefaultMaterial = material;
        // The lists are filled only after AddComponent, so the material has to be handed out
        // during these frames and not at the moment of adding.
        game.RunFrames(2);
        Assert.Same(material, text.Material);
        Assert.Same(material, image.Material);
        Assert.False(image.RaycastTarget);
        Assert.True(button.GetComponent<Image>()!.RaycastTarget);
    }
}
