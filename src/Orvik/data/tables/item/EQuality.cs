/*
 * Numbers the item qualities from 1, so the default value 0 matches none.
 */
namespace cfg.item;

public enum EQuality
{
    WHITE = 1,
    BLUE = 2,
    PURPLE = 3,
    RED = 4,
}
