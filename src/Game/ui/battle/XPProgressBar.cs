using System.Globalization;

namespace EnemyWaves;

/// The run's experience bar: the share of the current level reached, with the level beside it, turning to its
/// complete colour near the next level, and "LEVEL UP!" when one is gained.
public sealed class XPProgressBar : Component
{
    public Slider? xpProgressBar;

    public Label? xpText;

    public Color xpBarColor = new(0f, 0f, 1f, 1f);

    /// The fill from 0.9 of the level on.
    public Color xpBarCompleteColor = new(0f, 1f, 1f, 1f);

    Image? _xpBarFill;

    /// {0} is the level, {1} the share reached in percent.
    public string xpTextFormat = "Lvl.{0}";

    /// Seconds of real time "LEVEL UP!" stays before experience changes write the level again. The level-up and
    /// the change that follows it come in one call, so without a hold the player would never see it.
    public float levelUpHoldSeconds = 1.5f;

    float _levelUpShownUntil = float.NegativeInfinity;
    bool _levelTextPending;
    int _pendingLevel;
    float _pendingProgress;

    protected override void Awake()
    {
        if (xpProgressBar?.fillRect is { } fill) _xpBarFill = fill.GetComponent<Image>();
    }

    protected override void OnEnable()
    {
        WaveProgressManager.OnWaveXPChanged += UpdateXPProgress;
        WaveProgressManager.OnXPLevelUp += OnXPLevelUp;
    }

    protected override void OnDisable()
    {
        WaveProgressManager.OnWaveXPChanged -= UpdateXPProgress;
        WaveProgressManager.OnXPLevelUp -= OnXPLevelUp;
    }

    protected override void Start()
    {
        if (WaveProgressManager.Instance != null) RefreshXPDisplay();
    }

    public void UpdateXPProgress(float xpProgress, int currentXPLevel)
    {
        float shown = Maths.Clamp01(xpProgress);
        if (xpProgressBar != null)
        {
            xpProgressBar.value = shown;
            if (_xpBarFill != null) _xpBarFill.color = shown >= 0.9f ? xpBarCompleteColor : xpBarColor;
        }
        if (Time.UnscaledTime < _levelUpShownUntil)
        {
            (_levelTextPending, _pendingLevel, _pendingProgress) = (true, currentXPLevel, xpProgress);
            return;
        }
        ShowLevel(currentXPLevel, xpProgress);
    }

    void ShowLevel(int level, float xpProgress)
    {
        _levelTextPending = false;
        if (xpText != null) xpText.text = string.Format(CultureInfo.InvariantCulture, xpTextFormat, level, xpProgress * 100f);
    }

    /// Stays for the hold, then until the next change of experience.
    public void OnXPLevelUp(int newLevel)
    {
        if (xpText != null) xpText.text = $"LEVEL UP! {newLevel}";
        _levelUpShownUntil = Time.UnscaledTime + levelUpHoldSeconds;
    }

    protected override void Update()
    {
        if (_levelTextPending && Time.UnscaledTime >= _levelUpShownUntil) ShowLevel(_pendingLevel, _pendingProgress);
    }

    public void RefreshXPDisplay()
    {
        var progress = WaveProgressManager.Instance;
        if (progress != null) UpdateXPProgress(progress.currentXPProgress, progress.currentXPLevel);
    }

    public void SetVisible(bool visible) => sceneObject.SetActive(visible);
}
