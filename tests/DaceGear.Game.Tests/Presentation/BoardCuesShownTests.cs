/*
 * Raises a board cue for each theory row through BoardCues and reads the text back from
 * UIHintSystem.LastMessage, then raises cues again in a world without a hint system. The row's
 * label picks the call in Raise, so a label and its switch case must match word for word: an
 * unknown label raises nothing.
 */
using DaceGear.Game.Tests.Waves;
using NoltGames.Core.GridGearSystem;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Presentation;

/// The board raises its cues; the hint toasts, when there are any, show them, and nothing breaks without them.
public sealed class BoardCuesShownTests : CampaignTest
{
    [Theory]
    [InlineData("short of gems", "not enough gems!")]
    [InlineData("short of gold", "not enough gold!")]
    [InlineData("short of coins", "not enough coins!")]
    [InlineData("a padlock's message", "opens after the one below")]
    [InlineData("a lucky slot", "LUCKY!")]
    public void Each_board_cue_shows_its_toast(string cue, string toast)
    {
        var hints = Add<UIHintSystem>();
        Raise(cue);
        Assert.Equal(toast, hints.LastMessage);
    }

    [Fact]
    public void Without_a_hint_system_the_cues_go_unheard()
    {
        // Nothing is asserted here: the test passes when no call throws. The sound and effect cues
        // are included although they carry no text.
        foreach (var cue in new[] { "short of gold", "a padlock's message", "a lucky slot" }) Raise(cue);
        BoardCues.Sound(BoardCues.SoundCue.NotEnoughMoney);
        BoardCues.Effect(NoltGames.Core.Interfaces.EffectType.Unlock, Vector3.zero);
    }

    static void Raise(string cue)
    {
        switch (cue)
        {
            case "short of gems": BoardCues.ShortOf(CurrencyType.Gems); break;
            case "short of gold": BoardCues.ShortOf(CurrencyType.Gold); break;
            case "short of coins": BoardCues.ShortOf(CurrencyType.Coins); break;
            case "a padlock's message": BoardCues.Message("opens after the one below"); break;
            case "a lucky slot": BoardCues.LuckySlot(null); break;
        }
    }
}
