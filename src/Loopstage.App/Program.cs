using Loopstage.App;

return CommandLine.Build(GameLauncher.Run).Parse(args).Invoke();
