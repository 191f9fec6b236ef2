using DaceGear.Game.Tests.Waves;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Ui;

/// A canvas and a wallet whose currencies each have an icon and a colour, for the counters and price tags.
public abstract class CurrencyDisplayTest : CampaignTest
{
    protected const int FramesPerSecond = 60;

    protected CurrencyDisplayTest()
    {
        Canvas = UIFactory.CreateCanvas("Test UI");
    }

    protected Canvas Canvas { get; }

    protected static Currency IconAsset(CurrencyType kind) => new()
    {
        currencyType = kind,
        currencyIcon = VectorSprite.Of(VectorShapeKind.Diamond, $"{kind} icon"),
        currencyColor = new Color(0.1f * ((int)kind + 1), 0.5f, 0.9f),
    };

    /// The wallet with those currencies in that order, each with its icon.
    protected CurrencyManager AddIconWallet(params CurrencyType[] kinds) => AddWallet(kinds.Select(IconAsset).ToArray());

    protected static void AssertAtRest(CurrencyDisplay counter)
    {
        var icon = counter.GetIconTransform()!;
        Assert.Equal(Vector3.one, icon.LocalScale);
        Assert.Equal(0f, Quaternion.Angle(Quaternion.identity, icon.LocalRotation), 3);
        Assert.Equal(Vector3.one, counter.amountText!.transform.LocalScale);
    }
}
