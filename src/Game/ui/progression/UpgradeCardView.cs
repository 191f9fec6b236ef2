using NoltGames.Audio;
using NoltGames.Core.Interfaces;

/// One card of the upgrade choice: its icon, title, rarity, level pips and text, and the tap that picks it.
public sealed class UpgradeCardView : Component
{
    /// The card's title, its text, its rarity's name and its level ("Lv 2").
    public Label? titleText;
    public Label? descText;
    public Label? rarityText;
    public Label? levelText;

    /// The card's picture.
    public Image? iconImage;

    /// The tap target.
    public Button? pickButton;

    /// The rarity's badge beside its name.
    public Image? rarityIcon;

    /// The badge of each rarity.
    public VectorSprite? commonIcon;
    public VectorSprite? rareIcon;
    public VectorSprite? epicIcon;
    public VectorSprite? legendaryIcon;

    /// The shine of an Epic card.
    public RarityShine? epicParticle;

    /// The shine of a Legendary card.
    public RarityShine? legendaryParticle;

    /// One pip frame per level a card can reach.
    public SceneObject[] levelDots = [];

    /// One filled pip per level reached.
    public Image[] levelFillImages = [];

    /// The card's frame, drawn in its rarity's colour.
    public Image? frame;

    /// What fades the card in and out.
    public CanvasGroup? group;

    RoguelikeUpgradeSystem? _manager;
    int _index;
    UpgradeDef? _def;

    /// The rarity effect was set up for the bound card.
    public bool particleSet;

    public Button? PickButton => pickButton;

    /// The card shown, none when the view is unused.
    public UpgradeDef? Card => _def;

    protected override void OnEnable() => SetParticle();

    protected override void OnDisable()
    {
        StopShine(epicParticle);
        StopShine(legendaryParticle);
        particleSet = false;
    }

    /// Shows the card as the choice's card <paramref name="index"/>; no card hides the view.
    public void Bind(RoguelikeUpgradeSystem? system, int index, UpgradeDef? card)
    {
        _manager = system;
        _index = index;
        _def = card;
        SetParticle();
        if (card is null)
        {
            sceneObject.SetActive(false);
            return;
        }

        if (pickButton != null)
        {
            pickButton.onClick.RemoveAllListeners();
            pickButton.onClick.AddListener(() =>
            {
                if (_manager != null) _manager.OnUpgradeCardSelected(_index);
                UpdateLevel();
            });
        }

        var rarityColor = UpgradeCardLook.RarityColor(card.rarity);
        if (titleText != null) titleText.text = system != null ? system.GetDynamicUpgradeName(card) : card.displayName ?? "";
        if (rarityText != null)
        {
            rarityText.text = card.rarity.ToString();
            rarityText.color = rarityColor;
        }
        if (descText != null) descText.text = system != null ? system.GetFormattedDescription(card, 0) : card.description ?? "";
        if (iconImage != null)
        {
            var (kindIcon, color) = UpgradeCardLook.IconFor(card.effectKind);
            iconImage.sprite = (system != null ? system.GetDynamicUpgradeIcon(card) : card.icon) ?? kindIcon;
            iconImage.color = color;
        }
        if (rarityIcon != null)
        {
            rarityIcon.sprite = GetRarityIcon(card.rarity);
            rarityIcon.color = rarityColor;
        }
        if (frame != null) frame.outlineColor = rarityColor.WithAlpha(0.9f);
        UpdateLevel();
        sceneObject.SetActive(true);
    }

    /// The level label and pips for the card's level now.
    public void UpdateLevel()
    {
        if (_def is null) return;
        int level = _manager != null ? _manager.GetLevel(_def) : 0;
        if (levelText != null) levelText.text = string.Format("Lv {0}", level);
        UpdateLevelIndicators(level, _def.maxLevel);
    }

    /// A frame for every level the card can reach, filled for every level reached.
    public void UpdateLevelIndicators(int currentLevel, int maxLevel)
    {
        for (int i = 0; i < levelDots.Length; i++)
        {
            if (levelDots[i] != null) levelDots[i].SetActive(i < maxLevel);
        }
        for (int i = 0; i < levelFillImages.Length; i++)
        {
            if (levelFillImages[i] != null) levelFillImages[i].sceneObject.SetActive(i < maxLevel && i < currentLevel);
        }
    }

    public VectorSprite? GetRarityIcon(UpgradeRarity rarity) => rarity switch
    {
        UpgradeRarity.Rare => rareIcon,
        UpgradeRarity.Epic => epicIcon,
        UpgradeRarity.Legendary => legendaryIcon,
        _ => commonIcon,
    };

    // Epic and Legendary cards shine, each its own way; any other card not at all.
    void SetParticle()
    {
        if (_def is null) return;
        bool legendary = _def.rarity == UpgradeRarity.Legendary, epic = _def.rarity == UpgradeRarity.Epic;
        if (legendary) PlayShine(legendaryParticle);
        else StopShine(legendaryParticle);
        if (epic) PlayShine(epicParticle);
        else StopShine(epicParticle);
        particleSet = true;
    }

    static void PlayShine(RarityShine? shine)
    {
        if (shine == null) return;
        shine.sceneObject.SetActive(true);
        shine.Play();
    }

    static void StopShine(RarityShine? shine)
    {
        if (shine == null) return;
        shine.Stop();
        shine.sceneObject.SetActive(false);
    }

    // ---- animations ----

    /// The card rises into place after <paramref name="delay"/> seconds.
    public void PlayShowAnimation(float delay)
    {
        KillTweens();
        transform.LocalScale = Vector3.one * 0.8f;
        if (group != null)
        {
            group.alpha = 0f;
            group.TweenFade(1f, 0.2f).SetDelay(delay);
        }
        transform.TweenScale(1f, 0.32f).SetDelay(delay).SetEase(Ease.OutBack).OnStart(PlayShowSound);
    }

    /// The picked card kicks and stays.
    public void PlaySelectAnimation()
    {
        KillTweens();
        transform.LocalScale = Vector3.one;
        if (group != null) group.alpha = 1f;
        transform.TweenPunchScale(new Vector3(0.1f, 0.1f, 0f), 0.3f, 6, 0.5f);
        PlaySelectSound();
    }

    /// A card that was not picked shrinks away.
    public void PlayNotSelectedAnimation()
    {
        KillTweens();
        if (group != null) group.TweenFade(0f, 0.22f);
        transform.TweenScale(0.88f, 0.22f).SetEase(Ease.InQuad);
    }

    void KillTweens()
    {
        Tweens.Kill(transform);
        if (group != null) Tweens.Kill(group);
    }

    public void PlaySelectSound()
    {
        var sounds = SoundManager.Instance;
        if (sounds != null) sounds.PlaySelectUpgradeSound();
    }

    public void PlayShowSound()
    {
        var sounds = SoundManager.Instance;
        if (sounds != null) sounds.PlayShowUpgradeCardSound();
    }
}
