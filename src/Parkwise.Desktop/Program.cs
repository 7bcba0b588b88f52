using Parkwise.Desktop;
using Parkwise.Engine;
using Parkwise.Game;

// The game: its scenes by build index and its start sequence (the platform services first, then
// the objects that live across scene loads), in the arrangement asked for; a run may ask to be
// restarted in the other one.
static void Platform(GameRuntime runtime) => GamePlatform.Start(runtime, new PlatformSettings { Seed = Environment.TickCount });

static GameDefinition? Definition(string name) => Arrangements.Find(name, Platform) is { } a
    ? new GameDefinition(a.Scenes, a.SceneNames, a.Boot, a.StartScene) { Arrangement = Definition }
    : null;

return DesktopHost.Run(args, Definition(Arrangements.Main)!);
