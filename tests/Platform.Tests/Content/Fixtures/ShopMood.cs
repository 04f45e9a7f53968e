/*
 * Gives Shop an enum that files set by name.
 */
namespace Platform.Tests.Content.Fixtures;

public enum ShopMood
{
    Closed,
    Open,
    Busy,
}
