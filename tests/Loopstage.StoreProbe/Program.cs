using Loopstage.Engine.Core;
using Loopstage.Engine.Store;

// Saves the store in the folder given as the argument as often as it can, the way the game saves
// at the end of every frame that changed it, until it is killed. Prints "saved" after the first
// save so the killer knows the store exists on disk.
var store = PreferenceStore.Open(args[0], new DebugLog(), "probe");
int frame = store.GetInt("Frame");
for (int i = 0; ; i++)
{
    store.SetInt("Frame", ++frame);
    store.SetString("Filler", new string('x', 200 + frame % 300));
    store.Save();
    if (i == 0)
    {
        Console.WriteLine("saved");
        Console.Out.Flush();
    }
}
