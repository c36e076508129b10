/*
 * Chooses between drawing a whole sprite and cutting it by FillAmount.
 */
namespace Loopstage.Engine.UI;

public enum ImageType
{
    Simple,
    Filled,
}
