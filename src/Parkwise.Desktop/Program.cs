using Parkwise.Desktop;

// The game's scenes, by build index, join the definition as they are built.
return DesktopHost.Run(args, new GameDefinition(Scenes: []));
