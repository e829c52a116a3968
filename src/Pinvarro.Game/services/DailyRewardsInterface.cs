/*
 * Runs the daily calendar's window on top of the DailyRewards component of the same object.
 * OnStart builds the cells and wires the buttons; after that, state is read back from DailyRewards
 * and painted by UpdateUI, which also decides readyToClaim. While that flag is down, OnFrame
 * refreshes the countdown, and a countdown that reaches zero leads back into UpdateUI. A claim is
 * shown and paid in OnClaimPrize, which listens on onClaimPrize while this behaviour is active. On
 * a duplicate calendar neither the setup nor the frame work runs.
 */
using System.Globalization;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Menu;
using Pinvarro.Game.State;

namespace Pinvarro.Game.Services;

/// <summary>
/// The calendar's screen: a cell per day, the claim and close buttons, the countdown to the next
/// prize and the message of the one just claimed, which also goes to the player's store.
/// </summary>
public sealed class DailyRewardsInterface : Behaviour
{
    public SceneObject canvas = null!;
    /// <summary>Makes one day's cell under the group; scene data.</summary>
    public Func<SceneObject, DailyRewardUI> dailyRewardPrefab = null!;
    public SceneObject dailyRewardsGroup = null!;
    /// <summary>
    /// Filled once by OnStart, in day order; until then it is empty and UpdateUI finds nothing to
    /// claim.
    /// </summary>
    public readonly List<DailyRewardUI> dailyRewardsUI = new();
    public DailyRewards dailyRewards = null!;
    public UiButton buttonClaim = null!;
    public UiButton buttonClose = null!;
    public UiButton buttonCloseWindow = null!;
    public SceneObject panelReward = null!;
    public UiText textReward = null!;
    public UiImage imageReward = null!;
    public UiButton buttonCloseReward = null!;
    public UiText textTimeDue = null!;
    /// <summary>
    /// True while some cell is due, which stops the countdown in OnFrame; UpdateUI has the last
    /// word on it.
    /// </summary>
    public bool readyToClaim;
    public bool isDebug;
    /// <summary>The developer's buttons (made only with the developer switch on): the clock on a day or an hour, a fresh calendar, the scene again.</summary>
    public SceneObject? panelDebug;
    public UiButton? buttonAdvanceDay;
    public UiButton? buttonAdvanceHour;
    public UiButton? buttonReset;
    public UiButton? buttonReloadScene;

    protected override void OnCreated()
    {
        canvas.SetActive(false);
        // Must be set before OnBecameActive, which subscribes through it.
        dailyRewards = Owner.Require<DailyRewards>();
    }

    protected override void OnBecameActive()
    {
        dailyRewards.onClaimPrize.Add(OnClaimPrize);
        dailyRewards.onInitialize.Add(OnInitialize);
    }

    protected override void OnDeactivated()
    {
        // Delegates made from the same method and instance compare equal, so Remove finds what
        // OnBecameActive added; a lambda would stay in the list.
        dailyRewards.onClaimPrize.Remove(OnClaimPrize);
        dailyRewards.onInitialize.Remove(OnInitialize);
    }

    protected override void OnStart()
    {
        if (dailyRewards.IsDuplicate) return;
        // Days count from 1, so an availableReward of 0 matches no cell.
        for (int day = 1; day <= dailyRewards.rewards.Count; day++)
        {
            var cell = dailyRewardPrefab(dailyRewardsGroup);
            cell.Owner.LocalScale = new System.Numerics.Vector3(1, 1, 0);
            cell.day = day;
            cell.reward = dailyRewards.GetReward(day);
            cell.Initialize();
            dailyRewardsUI.Add(cell);
        }
        panelDebug?.SetActive(isDebug);
        buttonAdvanceDay?.OnClick.Add(() => AdvanceDebugTime(24));
        buttonAdvanceHour?.OnClick.Add(() => AdvanceDebugTime(1));
        buttonReset?.OnClick.Add(() =>
        {
            dailyRewards.Reset();
            readyToClaim = false;
            UpdateUI();
        });
        buttonReloadScene?.OnClick.Add(() => Scenes.Load(Scenes.Current.Name));
        buttonClose.Owner.SetActive(false);
        buttonClaim.OnClick.Add(() =>
        {
            dailyRewards.ClaimPrize();
            readyToClaim = false;
            UpdateUI();
        });
        buttonCloseReward.OnClick.Add(() =>
        {
            panelReward.SetActive(false);
            canvas.SetActive(false);
        });
        buttonClose.OnClick.Add(() => canvas.SetActive(false));
        buttonCloseWindow.OnClick.Add(() => canvas.SetActive(false));
        // Needed even if OnInitialize has already painted: without cells that pass could find no
        // prize due.
        UpdateUI();
    }

    /// <summary>Opens the calendar (the menu's button).</summary>
    public void Open()
    {
        canvas.SetActive(true);
        UpdateUI();
        UpdateCountdown();
    }

    protected override void OnFrame()
    {
        if (dailyRewards.IsDuplicate) return;
        dailyRewards.TickTime();
        // Skipped while a prize is due, so the countdown does not overwrite the claim line.
        if (!readyToClaim) UpdateCountdown();
    }

    void AdvanceDebugTime(int hours)
    {
        dailyRewards.AdvanceDebugTime(hours);
        // Repainted first, so the test below sees readyToClaim for the moved clock.
        UpdateUI();
        if (!readyToClaim) UpdateCountdown();
    }

    void UpdateCountdown()
    {
        var left = dailyRewards.GetTimeDifference();
        // Time is up: UpdateUI checks the rewards again and, if a cell is now due, raises
        // readyToClaim. With 0.4 seconds left the text already reads 00:00:00, as fractions are
        // cut off.
        if (left.TotalSeconds <= 0)
        {
            UpdateUI();
            SnapToReward();
        }
        else textTimeDue.Text = string.Format(CultureInfo.InvariantCulture, "Come back in {0} for your next reward", DailyRewardsCore.GetFormattedTime(left));
    }

    public void UpdateUI()
    {
        dailyRewards.CheckRewards();
        bool any = false;
        foreach (var cell in dailyRewardsUI)
        {
            cell.state = cell.day <= dailyRewards.lastReward ? DailyRewardUI.DailyRewardState.CLAIMED : DailyRewardUI.DailyRewardState.UNCLAIMED_UNAVAILABLE;
            // Tested after the claimed range, so the due day wins over it. With lastReward 2 and
            // availableReward 3, days 1 and 2 are claimed, 3 is available and 4 onward are
            // unavailable.
            if (cell.day == dailyRewards.availableReward)
            {
                cell.state = DailyRewardUI.DailyRewardState.UNCLAIMED_AVAILABLE;
                any = true;
            }
            cell.Refresh();
        }
        buttonClaim.Owner.SetActive(any);
        // Claim and close exclude each other; buttonCloseWindow is left alone here.
        buttonClose.Owner.SetActive(!any);
        if (any)
        {
            SnapToReward();
            textTimeDue.Text = "You can claim your reward!";
        }
        readyToClaim = any;
    }

    /// <summary>The calendar shows every day at once, so there is nothing to scroll; the due cell is the one after the last claim.</summary>
    void SnapToReward() { }

    void OnInitialize(bool error, string message)
    {
        if (error) return;
        UpdateUI();
        canvas.SetActive(dailyRewards.availableReward > 0 || dailyRewards.keepOpen);
        SnapToReward();
        UpdateCountdown();
    }

    void OnClaimPrize(int day)
    {
        panelReward.SetActive(true);
        var prize = dailyRewards.GetReward(day);
        imageReward.Sprite = prize.sprite;
        // A prize with an amount below 1 is announced by its unit alone and adds nothing to the
        // store.
        if (prize.reward < 1)
        {
            textReward.Text = string.Format(CultureInfo.InvariantCulture, "You got {0}!", prize.unit);
            return;
        }
        textReward.Text = string.Format(CultureInfo.InvariantCulture, "You got {0} {1}!", prize.reward, prize.unit);
        // Without a key the message still shows, but no stored amount changes and the menu is not
        // told to refresh.
        if (DailyRewards.GrantKey(day) is not { } key) return;
        Store.SetInt(key, Wallet.Add(Store.GetInt(key), prize.reward));
        // Coins or a stock: the menu behind shows what is kept now.
        MenuScript.RefreshCoins = true;
    }
}
