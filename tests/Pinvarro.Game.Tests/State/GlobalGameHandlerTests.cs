/*
 * Holds the static game state to a fixed list of names, types and order, read by reflection, and
 * the stored keys to their exact spelling. Adding, renaming, retyping or moving a public static
 * property fails until Layout and the count of 59 agree with it.
 */
using System.Reflection;
using Pinvarro.Game.State;

namespace Pinvarro.Game.Tests.State;

public class GlobalGameHandlerTests
{
    // The record's layout: saves of the scene data and every behaviour name these fields.
    const string Layout = """
        Istime bool, iscamera bool, istilt bool, ispin bool, spike bool, isgutter bool, stageClear bool,
        BallFrames int, ChancePerFrame int, pcount int, Level_number int, Animcam2 bool, isOvO bool,
        IstimeOneVsOne bool, iscameraOneVsOne bool, istiltOneVsOne bool, ispinOneVsOne bool, spikeOneVsOne bool,
        isgutterOneVsOne bool, stageClearOneVsOne bool, OneVsOne bool, BallFramesOneVsOne int,
        ChancePerFrameOneVsOne int, pcountOneVsOne int, twopins bool, twoballs bool, ballsize_Double int,
        NoGutter int, two_pins int, Ghoost_Ball int, two_balls int, coins int, ball_number int, ball_open int,
        selectedballs int, Env_numb int, h_Pins int, hundradPins bool, isrewardMenu bool, nextlevel bool,
        issound bool, rateuslater bool, levelfail int, levelcomplete int, levelpause int, isemptyPins bool,
        isLastSpike bool, slash bool, chance1 int, chance2 int, chance1OvO int, chance2OvO int,
        isLastSpikeOvO bool, slashOvO bool, issmily bool, spike_leaderB int, slesh_leaderB int,
        isFrameUpDateInstently bool, isFrameUpDateInstentlyOvO bool
        """;

    [Fact]
    public void RegistryHoldsTheFiftyNineFieldsInTheirOrderWithTheirTypes()
    {
        // Splitting at commas and trimming drops the line breaks, so "Istime bool" becomes
        // ("Istime", typeof(bool)). A type word other than "bool" is read as int.
        var expected = Layout.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Select(e => e.Split(' ')).Select(p => (p[0], p[1] == "bool" ? typeof(bool) : typeof(int))).ToArray();
        // GetProperties promises no order, so the metadata token, which follows the order of
        // declaration, supplies it.
        var actual = typeof(GlobalGameHandler).GetProperties(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly)
            .OrderBy(f => f.MetadataToken).Select(f => (f.Name, f.PropertyType)).ToArray();

        // The count guards the list itself: an entry dropped from both Layout and the class would
        // otherwise go unnoticed.
        Assert.Equal(59, expected.Length);
        Assert.Equal(expected, actual);
        Assert.All(typeof(GlobalGameHandler).GetProperties(BindingFlags.Public | BindingFlags.Static), f => Assert.True(f.CanRead && f.CanWrite, f.Name));
    }

    /// <summary>
    /// Index 12 shows that two digits are written plainly, with no padding or separator.
    /// </summary>
    [Theory]
    [InlineData(0, "ballsselected0")]
    [InlineData(4, "ballsselected4")]
    [InlineData(12, "ballsselected12")]
    public void BallOwnershipKeysAreThePrefixAndTheIndexInDecimal(int index, string key) =>
        Assert.Equal(key, StoredKeys.BallsSelected(index));

    /// <summary>
    /// The keys follow no common casing: twoPins starts small and TwoBalls large. The comparison is
    /// case-sensitive, so evening them out fails here.
    /// </summary>
    [Fact]
    public void StockKeysKeepTheirOwnCapitalisation()
    {
        Assert.Equal("twoPins", StoredKeys.TwoPins);
        Assert.Equal(new[] { "TwoBalls", "BallSizeUp", "NoGutter", "GhostBall", "bestScore", "tutorial", "hund" },
            new[] { StoredKeys.TwoBalls, StoredKeys.BallSizeUp, StoredKeys.NoGutter, StoredKeys.GhostBall, StoredKeys.BestScore, StoredKeys.Tutorial, StoredKeys.Hund });
    }
}
