namespace LoneTurret.UI;

/// <summary>Runs when a screen fade ends.</summary>
public delegate void FadeCallBackFucntion();
