/*
 * Selects the level test of ProgressionBasedActivator; undefined values behave like Range.
 */
namespace MainLibs.Common.Components;

public enum ProgressionActivateType
{
    Odd = 0,
    Even = 1,
    Range = 2,
}
