using Loopstage.App;

return CommandLine.Run(args, GameLauncher.Run);
