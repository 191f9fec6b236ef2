/*
 * Shows wave progress pushed to it by the static events of WaveProgressManager; it polls nothing
 * itself. The handlers are attached only between OnEnable and OnDisable, and each writes straight
 * to its widgets. Any widget left unset is skipped.
 */
namespace EnemyWaves;

/// The share of the current wave's enemies still standing, with its counts; it turns to the low colour once
/// 30 % or less are left.
public sealed class WaveHealthBar : Component
{
    public Slider? waveHealthBar;

    /// "Remaining: x/y", or "Wave Complete!".
    public Label? waveHealthText;

    /// "Enemies: n".
    public Label? enemyCountText;

    public Color waveHealthColor = new(1f, 0f, 0f, 1f);

    public Color waveHealthLowColor = new(1f, 0f, 1f, 1f);

    Image? _waveHealthBarFill;

    protected override void Awake()
    {
        // The fill image is looked up once here; without a slider or fill rectangle it stays null
        // and only the colour change is lost.
        if (waveHealthBar?.fillRect is { } fill) _waveHealthBarFill = fill.GetComponent<Image>();
    }

    protected override void OnEnable()
    {
        WaveProgressManager.OnWaveHealthChanged += UpdateWaveHealth;
        WaveProgressManager.OnEnemyCountChanged += UpdateEnemyCount;
        WaveProgressManager.OnWaveCompleted += OnWaveCompleted;
    }

    protected override void OnDisable()
    {
        // The events are static, so a handler left attached would keep this bar referenced and
        // called after it is disabled.
        WaveProgressManager.OnWaveHealthChanged -= UpdateWaveHealth;
        WaveProgressManager.OnEnemyCountChanged -= UpdateEnemyCount;
        WaveProgressManager.OnWaveCompleted -= OnWaveCompleted;
    }

    public void UpdateWaveHealth(float healthPercentage, int enemiesRemaining, int totalEnemies)
    {
        if (waveHealthBar != null)
        {
            waveHealthBar.value = healthPercentage;
            // The share runs on a 0 to 1 scale and the comparison is strict: 0.31 keeps the normal
            // colour, exactly 0.3 takes the low one.
            if (_waveHealthBarFill != null) _waveHealthBarFill.color = healthPercentage > 0.3f ? waveHealthColor : waveHealthLowColor;
        }
        if (waveHealthText != null) waveHealthText.text = $"Remaining: {enemiesRemaining}/{totalEnemies}";
    }

    public void UpdateEnemyCount(int aliveCount)
    {
        if (enemyCountText != null) enemyCountText.text = $"Enemies: {aliveCount}";
    }

    public void OnWaveCompleted()
    {
        // Shares its label with UpdateWaveHealth, so the next health change overwrites this
        // message.
        if (waveHealthText != null) waveHealthText.text = "Wave Complete!";
    }

    public void SetVisible(bool visible) => sceneObject.SetActive(visible);
}
