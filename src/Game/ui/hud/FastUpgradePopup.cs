/// The hint that an upgrade button can be held: it swells in, stays a moment and shrinks away.
public sealed class FastUpgradePopup : Component
{
    public const string HintText = "Hold to upgrade fast!";

    public Label? upgradeCountText;

    protected override void Awake()
    {
        if (upgradeCountText != null) upgradeCountText.text = HintText;
    }

    /// Plays once and hides its object at the end; the position is not used.
    public void ShowHint(Vector3 worldPosition)
    {
        transform.LocalScale = Vector3.zero;
        var sequence = Tween.Sequence();
        sequence.Append(transform.TweenScale(1.2f, 0.3f).SetEase(Ease.OutBack));
        sequence.Append(transform.TweenScale(1f, 0.1f));
        sequence.AppendInterval(1.5f);
        sequence.Append(transform.TweenScale(0f, 0.3f).SetEase(Ease.InBack));
        sequence.OnComplete(() => sceneObject.SetActive(false));
    }
}
