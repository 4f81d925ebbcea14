using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Progression;

/// <summary>The turret widget of the home screen and the popup: its look by stage and star and the experience bar.</summary>
public sealed class TurretInfoGroup : BoundBehaviour
{
    public Image? turretIgm, turretStar;
    public Text? progressTx;
    public ProgressBar? progressBar;
    /// <summary>The arrow on the bar while a level-up waits for the popup.</summary>
    public SceneObject? levelUpSign;
    public Button? mainBt;
    public Animator? animator;

    public const string LEVEL_UP_READY = "TURRET_LEVEL_UP_READY";

    protected override void Awake() => EnsureBound();

    protected override void Start() => EnsureBound();

    // A widget put together after it woke binds once its parts are set.
    protected override bool CanBind => mainBt != null || progressBar != null || turretIgm != null;

    protected override void Bind()
    {
        mainBt?.onClick.AddListener(OnMainBtClick);
        animator ??= GetComponent<Animator>();
        if (progressBar == null) return;
        progressBar.Init(0f, 1f, false);
        progressBar.SetShow(true);
    }

    public void SetData()
    {
        EnsureBound();
        var ci = CultureInfo.InvariantCulture;
        if (turretIgm != null)
        {
            turretIgm.spriteName = "Turret" + (GamePlayUtil.GetTurretLevelStage() + 1).ToString(ci);
            turretIgm.SetNativeSize();
        }
        if (turretStar != null)
        {
            turretStar.spriteName = "TurretStar" + (GamePlayUtil.GetTurretLevelStar() + 1).ToString(ci);
            turretStar.SetNativeSize();
        }
        // Level-ups wait for the popup to play them; until then the bar stands full with the sign, never past its end.
        var waiting = GamePlayUtil.IsEnoughtExpToUpTurretLevel() && !GamePlayUtil.IsTurretLevelMax();
        progressBar?.UpdateValue(MathF.Min(1f, GamePlayUtil.GetCurrentTurretLevelProgress()));
        levelUpSign?.SetActive(waiting);
        if (progressTx == null) return;
        if (GamePlayUtil.IsTurretLevelMax())
        {
            progressTx.text = Localization.GetString("TURRET_LEVEL_MAX");
            progressBar?.ForceSetFullNotice(false);
        }
        else if (waiting) progressTx.text = Localization.GetString(LEVEL_UP_READY);
        else
        {
            var exp = DataManager.userData.gameAttributes?.turretLevelInfo?.curExp ?? 0;
            progressTx.text = exp.ToString(ci) + "/" + GamePlayUtil.GetExpToNextLevel().ToString(ci);
        }
    }

    /// <summary>The level-up animation; it shows the new look at its midpoint.</summary>
    public void SetDataWithAni()
    {
        if (animator == null) SetData();
        else animator.SetTrigger("LevelUp");
    }

    public void TimeToUpdateWithAni() => SetData();

    public void OnMainBtClick()
    {
        var tut = UIServices.Tutorial;
        if (UIServices.IsInTut() && (tut == null || !tut.IsInTut(TUTORIAL.BOOSTER))) return;
        TurretPopup.Instance?.Show();
    }
}
