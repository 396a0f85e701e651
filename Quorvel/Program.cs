/*
 * Starts the game and returns the host's result as exit code; MenuButtons only identifies the
 * game's assembly.
 */
using Quorvel.Desktop;
using Quorvel.Game;

return DesktopHost.Run(args, typeof(MenuButtons).Assembly, firstScene: "Menu");
