/*
 * Keeps a row of page dots in step with a swipe list. Hook finds the page list and swipe list on
 * contentListHolder and subscribes to both; a count change resizes the dots and a centre change
 * repaints them. The dots are this object's own children, matched to pages by position.
 */
using System.Globalization;
using LoneTurret.Engine;

namespace LoneTurret.UI;

/// <summary>One dot per page of a swipe list; the centred page's dot wears the other sprite.</summary>
public sealed class DotScrollBar : Behaviour
{
    public SceneObject? contentListHolder;
    public Sprite? unselectSprite, selectSprite;
    public SwipeList? swipeList;
    public SimpleList? simpleList;
    public SimpleList? listDot;
    public int curSelectIndex;
    private bool hooked;

    protected override void Start() => Hook();

    /// <summary>Follows the page count through the pages' list and the centred page through the swipe list.</summary>
    public void Hook()
    {
        // The latch prevents double subscription when Hook is called before Start. It also rules
        // out a second lookup, so contentListHolder must be set before the first call.
        if (hooked) return;
        hooked = true;
        simpleList = contentListHolder?.GetComponent<SimpleList>();
        swipeList = contentListHolder?.GetComponent<SwipeList>();
        listDot = GetComponent<SimpleList>();
        if (simpleList != null) simpleList.OnListQuantityChange += SetQuantity;
        if (swipeList != null) swipeList.OnCenterItemChange += SetSelection;
    }

    protected override void OnDestroy()
    {
        if (simpleList != null) simpleList.OnListQuantityChange -= SetQuantity;
        if (swipeList != null) swipeList.OnCenterItemChange -= SetSelection;
    }

    public void SetQuantity(int quantity)
    {
        Log.Info("SetQuantity: " + quantity.ToString(CultureInfo.InvariantCulture));
        listDot?.SetCount(quantity);
        // Repaints after resizing so that added dots get a sprite too; growing from 3 to 5 dots
        // keeps the same one selected.
        SetSelection(curSelectIndex);
    }

    public void SetSelection(int index)
    {
        curSelectIndex = index;
        Log.Info("SetSelection: " + index.ToString(CultureInfo.InvariantCulture));
        var kids = sceneObject.Children;
        // An index beyond the last child leaves all dots unselected.
        for (var i = 0; i < kids.Count; i++)
        {
            var img = kids[i].GetComponent<Image>();
            if (img != null) img.sprite = i == index ? selectSprite : unselectSprite;
        }
    }
}
