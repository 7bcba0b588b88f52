using Parkwise.Desktop;
using Parkwise.Game;

// The game: its scenes by build index and its start sequence (the platform services first, then
// the objects that live across scene loads).
return DesktopHost.Run(args, new GameDefinition(
    Scenes: GameScenes.Builders,
    SceneNames: GameScenes.Names,
    Boot: runtime =>
    {
        GamePlatform.Start(runtime, new PlatformSettings { Seed = Environment.TickCount });
        GameScenes.Boot(runtime);
    }));
