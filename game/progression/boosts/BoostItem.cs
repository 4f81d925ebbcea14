/*
 * Draws an owned boost's icon and stock count and polls whether that boost is running, so its
 * marker follows the state. UpdateInfo stores the row and starts the poll; OnDisable ends it, and
 * polling resumes only when data is set again.
 */
using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.UI;

namespace LoneTurret.Progression;

/// <summary>An owned boost item: its icon, how many, and a marker while its boost runs (checked every real second).</summary>
public sealed class BoostItem : SimpleListItem
{
    public Image? iconImg;
    public SceneObject? selectImg, activatingGroup;
    public Text? quantityTx;
    public BoostItemData? data;
    public Coroutine? checkStatusTask;

    public override void SetData(object? data)
    {
        if (data is BoostItemData d) UpdateInfo(d);
    }

    public void UpdateInfo(BoostItemData d)
    {
        data = d;
        if (iconImg != null) iconImg.spriteName = EnumName.Of(d.item) + ProgressionTemplates.BOOST_ICON_SUFFIX;
        if (quantityTx != null) quantityTx.text = d.quantity.ToString(CultureInfo.InvariantCulture);
        // The list can refill a row whose poll is still running; without this stop, each refill
        // would leave one more poll behind.
        CoroutineUtil.StopRunningCoroutine(checkStatusTask);
        checkStatusTask = CoroutineUtil.Ensure().ExecuteEachSecondRealTime(CheckStatus, 0);
    }

    private void CheckStatus()
    {
        if (data != null) activatingGroup?.SetActive(GamePlayUtil.IsBoostItemActive(data.item));
    }

    public override void SetSelect(bool isSelect) => selectImg?.SetActive(isSelect);

    protected override void OnDisable()
    {
        CoroutineUtil.StopRunningCoroutine(checkStatusTask);
        checkStatusTask = null;
    }
}
