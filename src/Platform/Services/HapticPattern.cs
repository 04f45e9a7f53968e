/*
 * Names the patterns Haptics plays and passes on in HapticRequest.
 */
namespace Platform.Services;

public enum HapticPattern
{
    Success,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
}
