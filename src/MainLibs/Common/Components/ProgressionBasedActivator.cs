/*
 * Sets a list of objects active or inactive from one reading of the player's level. OnCreated
 * looks in the scene for a LevelProgression when none was assigned; OnFirstFrame then reads the
 * level, tests it by the chosen type and applies the one result to the whole list. Later level
 * changes have no effect here.
 */
using MainLibs.Progression;
using Platform.Hosting;
using Platform.Scenes;

namespace MainLibs.Common.Components;

/// <summary>
/// Shows or hides objects by the player's level: on odd levels, on even levels, or within level
/// ranges. The decision is made once, on the first frame.
/// </summary>
public class ProgressionBasedActivator : Behaviour
{
    [Authored]
    internal ProgressionActivateType _activationType;
    [Authored]
    internal List<ProgressionRange> _availableRangesList = [];
    [Authored]
    internal List<SceneObject> _objectsToActivateList = [];
    [Authored]
    internal LevelProgression? _levelProgression;

    protected override void OnCreated()
    {
        if (_levelProgression is null)
        {
            _levelProgression = Engine.Scene.FindComponent<LevelProgression>();
        }
    }

    protected override void OnFirstFrame()
    {
        if (!_levelProgression.IsAlive())
        {
            Engine.Log.Warning($"'{SceneObject.Name}' found no level progression; its objects keep their state.");
            return;
        }
        int level = _levelProgression.GetPlayerProgressionLevel();
        // Level 4 gives false for Odd and true for Even; any other type value goes to the ranges.
        bool active = _activationType switch
        {
            ProgressionActivateType.Odd => level % 2 == 1,
            ProgressionActivateType.Even => (level & 1) == 0,
            _ => InAnyRange(level),
        };
        foreach (SceneObject obj in _objectsToActivateList)
        {
            if (obj.IsAlive())
            {
                obj.SetActive(active);
            }
        }
    }

    private bool InAnyRange(int level)
    {
        // One matching range is enough: with 1 to 3 and 7 to 9, level 8 passes on the second. An
        // empty list gives false, so the objects are deactivated.
        foreach (ProgressionRange range in _availableRangesList)
        {
            if (range.Contains(level))
            {
                return true;
            }
        }
        return false;
    }
}
