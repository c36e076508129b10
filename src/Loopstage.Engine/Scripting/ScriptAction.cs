/*
 * The kinds of step a ScriptCommand can carry in its Action.
 */
namespace Loopstage.Engine.Scripting;

public enum ScriptAction
{
    Tap,
    Drag,
    Key,
    Type,
    Screenshot,
    Quit,
    Dump,
}
