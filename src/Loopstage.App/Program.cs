using Loopstage.App;
using Loopstage.Engine.Drawing.Imaging;

// A window's first frame shows pictures: their libraries load on a worker while the command line is read.
if (!args.Contains("--headless")) _ = Task.Run(ImageDecoder.WarmUp);
return CommandLine.Run(args, GameLauncher.Run);
