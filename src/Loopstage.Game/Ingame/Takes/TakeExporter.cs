namespace Loopstage.Game.Ingame.Takes;

/// <summary>What the stage asks of an export: the take file and either a file to write (its ending chooses the format) or a stems folder.</summary>
public sealed record TakeExportJob(string Take, string Output, bool Stems);

/// <summary>
/// Runs an export away from the stage's frames (the app starts the game's own export, offline, in a
/// process of its own) and answers whether it worked, with its last words. Null in runs that cannot.
/// </summary>
public delegate Task<(bool Ok, string Message)> TakeExporter(TakeExportJob job);
