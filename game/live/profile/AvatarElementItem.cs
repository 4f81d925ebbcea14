using LoneTurret.Engine;
using LoneTurret.UI;

namespace LoneTurret.Live;

/// <summary>A part to pick in the editor: its picture and, when chosen, a mark around it.</summary>
public sealed class AvatarElementItem : SimpleListItem
{
    public Image? iconImg;
    public Image? selectImg;
    public Button? selectBt;
    public AvatarElementItemData? data;

    protected override bool CanBind => selectBt != null;

    protected override void Bind() => selectBt!.onClick.AddListener(OnItemClick);

    public override void SetData(object? data)
    {
        if (data is not AvatarElementItemData d) return;
        EnsureBound();
        this.data = d;
        if (iconImg != null) iconImg.sprite = d.sprite;
    }

    public override void SetSelect(bool isSelect) => selectImg?.sceneObject.SetActive(isSelect);
}
