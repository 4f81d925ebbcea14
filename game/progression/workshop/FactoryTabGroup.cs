/*
 * Shows one attribute group in the workshop. SetInfo fills the grid with the group's rows, then
 * shows ally information or the next set for sale in the box below. The box is hidden once no set
 * is left. When the screen's justUnlock flag is up, the new set fades in, and the end of that fade
 * lowers the flag.
 */
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.UI;

namespace LoneTurret.Progression;

/// <summary>One workshop group: the grid of its attribute rows and the box with its next set.</summary>
public class FactoryTabGroup : Behaviour
{
    public const float FADE_DELAY = 0.5f;
    public const float FADE_TIME = 0.5f;

    public SimpleList? attList;
    public UnlockAttributeSet? unlockSetBt;
    public SceneObject? attBtGrid;
    public Template? rowTemplate;

    public void SetInfo(ATTRIBUTE_GROUP group)
    {
        // MAP_TYPE.NONE selects workshop levels and gold prices; an ally list may contain null
        // rows for blank cells.
        attList?.SetData(GamePlayUtil.GetAttributeGroupLevelData(MAP_TYPE.NONE, group), rowTemplate);
        if (unlockSetBt != null)
        {
            if (group == ATTRIBUTE_GROUP.ALLIES)
            {
                unlockSetBt.sceneObject.SetActive(true);
                unlockSetBt.SetAllyInfo();
            }
            else SetUnlockAttSetInfo(unlockSetBt, group);
        }
        // The grid and box sizes are right in this frame, not the next.
        UISystem.Current.LayoutPass();
    }

    public void SetUnlockAttSetInfo(UnlockAttributeSet attSet, ATTRIBUTE_GROUP group)
    {
        var set = GamePlayUtil.GetNextFactoryUnlockSet(group);
        if (set == null)
        {
            attSet.sceneObject.SetActive(false);
            return;
        }
        attSet.sceneObject.SetActive(true);
        attSet.SetInfo(set.GetKeyAtt(), set.unlockPrice);
        var screen = FactoryScreen.Instance;
        if (screen == null || !screen.justUnlock) return;
        var fade = attSet.GetComponent<CanvasGroup>() ?? attSet.sceneObject.AddComponent<CanvasGroup>();
        fade.alpha = 0f;
        // Runs on real time: 0.5 s invisible, then 0.5 s of fading, so justUnlock drops about 1 s
        // after this call.
        CoroutineUtil.Ensure().ExecuteDelay(FADE_DELAY, () =>
        {
            if (!attSet.IsAlive) return;
            CoroutineUtil.Ensure().ExcuteSmoothChangeRealTime((float v) => fade.alpha = v, 0f, 1f, FADE_TIME, () =>
            {
                if (FactoryScreen.Instance != null) FactoryScreen.Instance.justUnlock = false;
            });
        }, true);
    }
}
