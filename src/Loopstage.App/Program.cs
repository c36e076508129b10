using Loopstage.App;
using Loopstage.Engine.Store;

// The store's JSON reading, which the window's opening waits for, is loaded on a worker while the
// command line is read. The picture libraries are not: the first frame's pictures come from the
// raster cache, and only a picture missing there loads them (on the worker that draws it).
_ = Task.Run(PreferenceStore.WarmUp);
return CommandLine.Run(args, GameLauncher.Run);
