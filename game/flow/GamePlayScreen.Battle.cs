/*
 * Keeps battle state on the screen object for other code to set and read. The setters store a
 * value and do nothing more, except SetUnLockLab, which also passes it on to OnLabUnlocked.
 */
using LoneTurret.Engine;

namespace LoneTurret.Flow;

public partial class GamePlayScreen
{
    /// <summary>A revival may be offered only while this group is active.</summary>
    public SceneObject? revivalGroup;
    public bool isShowVideoButton;
    public bool isUnlockCard;
    public bool isUnlockLab;
    public bool isLockScrollForTut;
    public int mainTabIndex;
    public SceneObject? atkUpgradeBt;
    public SceneObject? mainTabFirst;

    public void SetShowVideoButton(bool isShow) => isShowVideoButton = isShow;

    public void SetUnLockCard(bool isUnlock) => isUnlockCard = isUnlock;

    /// <summary>
    /// The field is stored first, so that OnLabUnlocked already finds the new value in it.
    /// </summary>
    public void SetUnLockLab(bool isUnlock)
    {
        isUnlockLab = isUnlock;
        OnLabUnlocked(isUnlock);
    }

    /// <summary>
    /// Index 0 is the attack tab, so this also holds before an index has been set.
    /// </summary>
    public bool IsShowAtkTab() => mainTabIndex == 0;

    public SceneObject? GetAtkUpgradeBt() => atkUpgradeBt;

    public SceneObject? GetMainTabFirstChild() => mainTabFirst;

    public void SetLockScrollForTut(bool isLock) => isLockScrollForTut = isLock;
}
