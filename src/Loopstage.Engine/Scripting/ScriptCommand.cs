namespace Loopstage.Engine.Scripting;

/// <summary>
/// One line of an input script. <see cref="Target"/> and <see cref="To"/> are a path of object
/// names or "x,y" on the reference canvas; <see cref="Argument"/> is the key name, the text or
/// the file.
/// </summary>
public sealed record ScriptCommand(int Line, long Frame, ScriptAction Action, string? Target = null, string? To = null, int Over = 0, string? Argument = null);
