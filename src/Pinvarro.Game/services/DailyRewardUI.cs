/*
 * Paints one day of the reward calendar from fields its owner fills in: DailyRewardsInterface sets
 * the day and reward and calls Initialize once, then sets the state and calls Refresh whenever the
 * calendar is worked out again.
 */
using System.Globalization;
using System.Numerics;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;

namespace Pinvarro.Game.Services;

/// <summary>One day's cell of the calendar: its number, its prize and whether it is claimed, due or still to come.</summary>
public sealed class DailyRewardUI : Behaviour
{
    public enum DailyRewardState
    {
        UNCLAIMED_AVAILABLE = 0,
        UNCLAIMED_UNAVAILABLE = 1,
        CLAIMED = 2,
    }

    public int day;
    public Reward? reward;
    public DailyRewardState state = DailyRewardState.UNCLAIMED_UNAVAILABLE;
    public bool showRewardName;
    public UiText? textDay;
    public UiText? textReward;
    public UiImage? imageRewardBackground;
    public UiImage? imageReward;
    public Vector4 colorClaim = new(1f, 0.72f, 0.16f, 1f);
    public Vector4 colorUnclaimed;
    /// <summary>The tick over a claimed day.</summary>
    public SceneObject? claimedMark;

    protected override void OnCreated()
    {
        // Taken from the background before Refresh can recolour it, so a value set on the field
        // lasts only when there is no background.
        if (imageRewardBackground != null) colorUnclaimed = imageRewardBackground.Color;
    }

    public void Initialize()
    {
        if (textDay != null) textDay.Text = string.Format(CultureInfo.InvariantCulture, "Day {0}", day);
        if (reward == null) return;
        // An amount below 1 shows the unit alone; 25 with unit "coins" shows "25 coins" with
        // showRewardName on, otherwise "25".
        if (textReward != null)
            textReward.Text = reward.reward < 1 ? reward.unit
                : showRewardName ? reward.reward.ToString(CultureInfo.InvariantCulture) + " " + reward.unit
                : reward.reward.ToString(CultureInfo.InvariantCulture);
        if (imageReward != null) imageReward.Sprite = reward.sprite;
    }

    public void Refresh()
    {
        // Due and claimed days share colorClaim; only the mark tells them apart.
        if (imageRewardBackground != null)
            imageRewardBackground.Color = state == DailyRewardState.UNCLAIMED_UNAVAILABLE ? colorUnclaimed : colorClaim;
        claimedMark?.SetActive(state == DailyRewardState.CLAIMED);
    }
}
