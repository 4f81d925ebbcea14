namespace LoneTurret.UI;

/// <summary>Runs when a text effect ends.</summary>
public delegate void TextChangeDoneCallBack();
