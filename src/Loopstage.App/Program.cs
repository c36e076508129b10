using Loopstage.App;
using Loopstage.Engine.Drawing.Imaging;
using Loopstage.Engine.Store;

// A window's first frame shows pictures: unless an earlier run left them drawn, their libraries
// load on a worker while the command line is read.
if (!args.Contains("--headless") && FirstFrameArt.MayDraw(args)) _ = Task.Run(ImageDecoder.WarmUp);
// So is the store's JSON reading, which the window's opening waits for.
_ = Task.Run(PreferenceStore.WarmUp);
return CommandLine.Run(args, GameLauncher.Run);
