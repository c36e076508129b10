// Opens the bare window and draws one frame, or as many as the one argument says.
Loopstage.Bench.BareWindow.Run(args is [var n] && int.TryParse(n, out int frames) ? frames : 1);
