/*
 * Checks three small helpers without a host: the queue of balance rises in WalletChanger, the tags
 * of bots and the size of the nickname table.
 */
using QuarnGame.Utilities;
using Utils;

namespace QuarnGame.Services.Tests;

public sealed class WalletAndNameTests
{
    /// <summary>
    /// With 100, 100, 130, 170 the first balance is only shown, the repeat adds nothing, and rises
    /// of 30 and 40 are queued. A fall, as from 130 to 20, empties the queue and is shown at once.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 50 }, 0, new[] { 50 })]
    [InlineData(new[] { 100, 100, 130, 170 }, 100, new[] { 30, 40 })]
    [InlineData(new[] { 100, 130, 20 }, 20, new int[0])]
    public void Rises_of_the_balance_are_queued_once_each(int[] balances, int shown, int[] rises)
    {
        var changer = new WalletChanger();
        foreach (var balance in balances)
            changer.AddEntry(WalletChangeSource.RaceReward, balance);

        Assert.Equal(shown, changer.CachedAmount);
        // Takes one entry more than expected, since an empty queue must answer 0. Taking the rises
        // brings the shown amount up to the last balance: 100 + 30 + 40 = 170.
        Assert.Equal(
            [.. rises, 0],
            Enumerable.Range(0, rises.Length + 1).Select(_ => changer.GetEntry().Amount).ToArray()
        );
        Assert.Equal(balances[^1], changer.CachedAmount);
    }

    /// <summary>
    /// The digits of "01b2-9f3a" are 0, 1, 2, 9, 3, and the last four give "1293". A rule that is
    /// no valid pattern yields an empty tag and no exception.
    /// </summary>
    [Theory]
    [InlineData("", "9F3A")]
    [InlineData("[0-9]", "1293")]
    [InlineData("[", "")]
    public void A_bot_tag_is_the_last_allowed_characters(string rule, string tag) =>
        Assert.Equal(tag, BotUtils.GenerateBotTag("01b2-9f3a", 4, rule));

    [Fact]
    public void The_word_lists_fill_the_nickname_table() =>
        Assert.Equal(1847, NicknameGenerator.Nicknames.Distinct().Count());
}
