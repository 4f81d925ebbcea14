/*
 * Fills the achievement list when the popup opens and again on each user-data change while it is
 * shown; a hidden popup skips the work, since Show reads the data afresh.
 */
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.UI;

namespace LoneTurret.Live;

/// <summary>The achievement list, rebuilt on every save while shown.</summary>
public sealed class AchievementPopup : PopupSingleton<AchievementPopup>, UserDataChangeObserver
{
    public SimpleList? achieveItemList;
    public Template? achieveItemPrf;
    private bool registered;

    public override void Init()
    {
        base.Init();
        // A second Init must not add the listener twice.
        if (registered) return;
        registered = true;
        DataManager.AddUserDataChangeListener(this);
    }

    public override void Show()
    {
        base.Show();
        SetData();
    }

    private void SetData() => achieveItemList?.SetData(GamePlayUtil.GetAchievementItemData(), achieveItemPrf);

    public void OnUserDataChange()
    {
        if (IsShow) SetData();
    }
}
