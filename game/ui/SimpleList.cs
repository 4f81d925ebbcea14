/*
 * Fills lists by reusing child objects as rows, with optional single selection on top.
 * SimpleList.SetData settles on a template and calls Bind, which shows, copies, fills and hides
 * children. SimpleSelectGroup fills the SimpleList on its own object, then numbers the rows and
 * points their clicks at SelectItem. A click thus runs from the row's OnItemClick through
 * SelectItem to the caller's callback.
 */
using System.Numerics;
using LoneTurret.Engine;

namespace LoneTurret.UI;

/// <summary>Base of every list row: reads its own data record; a click reports its index.</summary>
public class SimpleListItem : BoundBehaviour
{
    /// <summary>
    /// Written by SimpleSelectGroup; SimpleList itself does not number its rows.
    /// </summary>
    public int index;
    public Action<int>? onItemClick;
    private bool wired;

    protected override void Start() => Init();

    /// <summary>Runs once when the row first starts; wires the row's own button to the click, then binds the row.</summary>
    public virtual void Init()
    {
        if (wired) return;
        wired = true;
        GetComponent<Button>()?.onClick.AddListener(OnItemClick);
        EnsureBound();
    }

    /// <summary>A row's own buttons and listeners, bound at its first fill or its start; a plain row has none.</summary>
    protected override void Bind() { }

    /// <summary>
    /// A row copied by SimpleList is filled in the same call, possibly before its Start, so an
    /// override should not count on Init having run.
    /// </summary>
    public virtual void SetData(object? data) { }

    public virtual void SetSelect(bool isSelect) { }

    public void OnItemClick()
    {
        Log.Info("Click item: " + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        onItemClick?.Invoke(index);
    }
}

/// <summary>
/// Binds a data list to the children of its object: reuses children, copies the row template for more,
/// hides the rest. Rows are never destroyed.
/// </summary>
public class SimpleList : Behaviour
{
    public Template? itemPrefab;
    public SceneObject? empltyGroup;
    public event Action<int>? OnListQuantityChange;

    public void SetData<T>(IList<T> dataList, Template? itemPrf)
    {
        // The first template stays: a later call with a different itemPrf still copies the earlier
        // one.
        itemPrefab ??= itemPrf;
        if (itemPrefab == null)
        {
            var first = FirstShownRow();
            if (first == null) return;
            // That row stays where it is and serves as row 0 too.
            itemPrefab = first.sceneObject.template;
            // Without a template only existing children can serve. With 3 children, 3 records are
            // bound, but 5 are refused as a whole and the list stays as it was.
            if (itemPrefab == null && dataList.Count > sceneObject.Children.Count)
            {
                Log.Warning("List row '" + first.name + "' has no template to copy");
                return;
            }
        }
        Bind(dataList.Count, i => dataList[i]);
    }

    private SimpleListItem? FirstShownRow()
    {
        var kids = sceneObject.Children;
        for (var i = 0; i < kids.Count; i++)
        {
            // Hidden children are passed over, as are shown ones that carry no SimpleListItem.
            if (!kids[i].activeSelf) continue;
            var row = kids[i].GetComponent<SimpleListItem>();
            if (row != null) return row;
        }
        return null;
    }

    /// <summary>
    /// Shows that many rows and leaves their contents alone; missing rows need a template from
    /// itemPrefab or an earlier SetData.
    /// </summary>
    public void SetCount(int count) => Bind(count, null);

    /// <summary>
    /// Child order is data order. With 2 children and a count of 4, two are reused and two copied;
    /// a later count of 1 fills the first and hides the other three.
    /// </summary>
    private void Bind(int count, Func<int, object?>? data)
    {
        var kids = sceneObject.Children;
        for (var i = 0; i < count; i++)
        {
            SceneObject row;
            if (i < kids.Count) row = kids[i];
            else
            {
                if (itemPrefab == null)
                {
                    Log.Warning("List '" + name + "' has no row template");
                    break;
                }
                row = SceneObject.Instantiate(itemPrefab, sceneObject);
                // The copy gets scale one whatever scale it came with.
                row.transform.localScale = Vector3.One;
            }
            row.SetActive(true);
            if (data != null) row.GetComponent<SimpleListItem>()?.SetData(data(i));
        }
        for (var i = count; i < kids.Count; i++) kids[i].SetActive(false);
        empltyGroup?.SetActive(count == 0);
        OnListQuantityChange?.Invoke(count);
    }

    /// <summary>
    /// The index counts children, hidden ones included: a hidden row is filled but not shown. An
    /// index out of range is ignored.
    /// </summary>
    public void UpdateItem(int index, object? data)
    {
        var kids = sceneObject.Children;
        if (index < 0 || index >= kids.Count) return;
        kids[index].GetComponent<SimpleListItem>()?.SetData(data);
    }

    /// <summary>
    /// Unlike SetCount(0), this neither shows the empty group nor raises OnListQuantityChange.
    /// </summary>
    public void Clear()
    {
        var kids = sceneObject.Children;
        for (var i = 0; i < kids.Count; i++) kids[i].SetActive(false);
    }

    /// <summary>
    /// Hidden rows are included. Children without a SimpleListItem are skipped, so a position here
    /// can differ from the child index.
    /// </summary>
    public List<SimpleListItem> GetItemCtrl()
    {
        var list = new List<SimpleListItem>();
        var kids = sceneObject.Children;
        for (var i = 0; i < kids.Count; i++)
        {
            var row = kids[i].GetComponent<SimpleListItem>();
            if (row != null) list.Add(row);
        }
        return list;
    }
}

/// <summary>Single selection over the rows of the list on the same object.</summary>
public class SimpleSelectGroup : Behaviour
{
    public Template? itemPrf;
    public SimpleList? listItem;
    /// <summary>
    /// Stays 0 before any selection, so a null curSelectItem is what tells that nothing has been
    /// selected yet.
    /// </summary>
    public int curSelectIndex;
    public SimpleListItem? curSelectItem;
    public List<SimpleListItem> controllerList = new();
    public Action<int>? onItemClick;

    public void SetData<T>(IList<T> listData, Action<int>? onItemClick)
    {
        this.onItemClick = onItemClick;
        listItem = GetComponent<SimpleList>();
        if (listItem == null)
        {
            Log.Error("Lack of component SimpleList");
            return;
        }
        listItem.SetData(listData, itemPrf);
        Rebuild();
    }

    /// <summary>
    /// Must follow each fill, since new rows have no index or click target until then. It clears
    /// the highlight on all rows and selects none.
    /// </summary>
    private void Rebuild()
    {
        controllerList = new List<SimpleListItem>();
        var kids = sceneObject.Children;
        for (var i = 0; i < kids.Count; i++)
        {
            var row = kids[i].GetComponent<SimpleListItem>();
            if (row != null) controllerList.Add(row);
        }
        for (var k = 0; k < controllerList.Count; k++)
        {
            var row = controllerList[k];
            row.index = k;
            row.SetSelect(false);
            // Assigned rather than added, so refilling the list does not make one click select
            // several times.
            row.onItemClick = SelectItem;
        }
    }

    public void SelectItem(int index)
    {
        if (index < 0 || index >= controllerList.Count) return;
        curSelectIndex = index;
        // Deselecting comes first so that picking the current row again leaves it selected.
        curSelectItem?.SetSelect(false);
        curSelectItem = controllerList[index];
        curSelectItem.SetSelect(true);
        onItemClick?.Invoke(index);
        Log.Info("Select: " + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Works on the children directly, without a SimpleList or data. With 3 children, a count of 5
    /// and no template, the three are shown and the loop stops.
    /// </summary>
    public void SetCount(int count, Action<int>? onItemClick)
    {
        var kids = sceneObject.Children;
        for (var i = 0; i < count; i++)
        {
            SceneObject row;
            if (i < kids.Count) row = kids[i];
            else
            {
                if (itemPrf == null) break;
                row = SceneObject.Instantiate(itemPrf, sceneObject);
                row.transform.localScale = Vector3.One;
            }
            row.SetActive(true);
        }
        for (var i = count; i < kids.Count; i++) kids[i].SetActive(false);
    }
}
