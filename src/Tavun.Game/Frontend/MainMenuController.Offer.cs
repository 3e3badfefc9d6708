/*
 * Runs the menu's two Bit flows, both started from Start: the offer paid for a rewarded
 * advertisement, and the tutorial leading to the first upgrade. BitOffer decides whether the offer
 * button appears, ShowBitRewardedAds opens the advertisement from it, and BitRewardedAdsWatched
 * pays and starts the routines that hide the button and count the balance up. RewardGranted joins
 * these steps: once it is set, neither a press nor a repeated callback goes further. The balance
 * lives in DataManager, while the texts here only display it.
 */
using System.Collections;
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Hosting;
using Tavun.Engine.Services;
using Tavun.Engine.Tweens;
using Tavun.Engine.UI;
using Tavun.Game.Core;
using Tavun.Game.Levels;
using Tavun.Game.Services;

namespace Tavun.Game.Frontend;

public partial class MainMenuController
{
    // ---- the Bit offer ----

    /// <summary>The Bit a watched offer pays for the highest completed level: 100, then 25 more every two levels.</summary>
    public static int GetRewardBitForLevel(int level)
    {
        // Level 0 is accepted because BitOffer and BitRewardedAdsWatched pass 0 when no level is
        // completed.
        if (level < 0) throw new ArgumentException("Level cannot be negative", nameof(level));
        // Integer division makes the steps: levels 0, 1 and 2 give 100 (for 0, -1 / 2 truncates to
        // 0), 3 and 4 give 125, and 24 gives 100 + 25 * 11 = 375.
        return 100 + 25 * ((level - 1) / 2);
    }

    /// <summary>The offer shows after more than two completed levels and at least 120 minutes since the last one watched.</summary>
    public static bool OfferDue(int levelsCompleted, DateTime lastWatched, DateTime now)
    {
        // A date restored from the cloud copy comes back in UTC; the rule is on the local clock.
        var last = lastWatched.Kind == DateTimeKind.Utc ? lastWatched.ToLocalTime() : lastWatched;
        if (levelsCompleted <= 2) return false;
        // The minimum date counts as no earlier view, so the offer is due at once.
        if (last == DateTime.MinValue) return true;
        return (now - last).TotalMinutes >= GlobalVariables.TIME_BETWEEN_BIT_REWARD_ADS;
    }

    private IEnumerator BitOffer()
    {
        // The loop repeats only while the network is unreachable. Once it is reachable the offer
        // is judged a single time and the routine ends, whether the button was shown or not.
        while (true)
        {
            if (!PlatformServices.For(Runtime).Network.IsReachable)
            {
                buttonAdsReward?.GameObject.SetActive(false);
                buttonNoInternet?.SetActive(true);
                yield return _offlineWait;
                continue;
            }
            buttonNoInternet?.SetActive(false);
            var dm = DataManager.Instance;
            if (dm is null || !OfferDue(dm.LevelsComplete.Count, dm.lastAdsBitRewardViewDate, WallClock.For(Runtime).Now))
            {
                buttonAdsReward?.GameObject.SetActive(false);
                yield break;
            }
            if (buttonAdsReward is not null)
            {
                buttonAdsReward.GameObject.SetActive(true);
                buttonAdsReward.interactable = true;
                // The amount uses the same formula as the payment in BitRewardedAdsWatched, so a
                // change to one must reach the other or the label will disagree with what is paid.
                if (textBitButtonReward is not null)
                    textBitButtonReward.Text = "+ " + NumberText.Plain(GetRewardBitForLevel(dm.GetHighestLevelComplete()?.levelId ?? 0));
                if (!_pulseRunning)
                {
                    // The pulse loops without end, so the flag keeps a second tween from being
                    // started on the same transform.
                    _pulseRunning = true;
                    Tween.LocalScale(buttonAdsReward.Transform, new Vector3(1.1f, 1.1f, 1f), 1f).SetLoops(-1, LoopType.Yoyo);
                }
            }
            yield break;
        }
    }

    /// <summary>Shows the rewarded advertisement for the Bit offer; with none loaded the press does nothing.</summary>
    public void ShowBitRewardedAds()
    {
        var rewarded = AdsManager.Instance?.rewardedAds;
        var dm = DataManager.Instance;
        if (rewarded is null || !rewarded.IsLoaded || dm is null || RewardGranted) return;
        // Set before the advertisement is shown, so the rewarded unit already knows which reward
        // this view is for.
        rewarded.ActionAfterRewarded = EActionAfterRewarded.BIT_REWARD;
        var now = WallClock.For(Runtime).Now;
        // Both dates are stored and saved before the advertisement opens, so the waiting time in
        // OfferDue counts from the press and not from the payment.
        dm.lastAdsViewDate = now;
        dm.lastAdsBitRewardViewDate = now;
        dm.SaveGlobalVariable();
        rewarded.ShowRewardedAd();
    }

    /// <summary>The rewarded unit's call after a complete view of the Bit offer; it pays once per menu visit.</summary>
    public void BitRewardedAdsWatched()
    {
        if (RewardGranted) return;
        RewardGranted = true;
        // At once: the button stays on screen for half a second and must not pay a second time.
        if (buttonAdsReward is not null) buttonAdsReward.interactable = false;
        if (VFX_AdsRewardedWhatched is not null && buttonAdsReward is not null && canvas is not null)
        {
            var fx = Runtime.Instantiate(VFX_AdsRewardedWhatched, canvas.Transform);
            var fr = fx.GetComponent<RectTransform>();
            // The effect hangs under the canvas, not the button, so hiding the button half a
            // second later does not hide it too.
            if (fr is not null) fr.Transform.Position = buttonAdsReward.Transform.Position;
            Functions.PlayAllChildParticleSystem(fx);
            Functions.DestroyObjectAfetrEffect(fx);
        }
        StartRoutine(HideOfferLater());
        var dm = DataManager.Instance;
        if (dm is null) return;
        int b0 = dm.Bit;
        int reward = GetRewardBitForLevel(dm.GetHighestLevelComplete()?.levelId ?? 0);
        dm.Bit = b0 + reward;
        // BitCountUpdate stores the capped total over the sum set above and saves it. With 200 Bit
        // and a reward of 125 the counter runs from 200 to 325 in one second.
        StartRoutine(BitCountUpdate(b0, Math.Min(b0 + reward, GlobalVariables.MAX_BIT), 1f));
    }

    private IEnumerator HideOfferLater()
    {
        yield return new WaitForSeconds(0.5f);
        if (buttonAdsReward is not null)
        {
            // The endless pulse has to be killed explicitly, as it has no last loop to stop at.
            Tween.Kill(buttonAdsReward.Transform);
            buttonAdsReward.GameObject.SetActive(false);
        }
    }

    /// <summary>Stores the new balance and saves first, then counts the shown number up over the duration.</summary>
    public IEnumerator BitCountUpdate(int start, int end, float duration)
    {
        var dm = DataManager.Instance;
        if (dm is not null)
        {
            dm.Bit = end;
            dm.SaveGlobalVariable();
        }
        float elapsed = 0f;
        while (elapsed <= duration)
        {
            // A duration of zero gives k = 1 for the single pass the loop makes, which avoids
            // dividing by zero.
            float k = duration > 0f ? Math.Clamp(elapsed / duration, 0f, 1f) : 1f;
            // Halves round to the even number: from 200 to 325, halfway gives 262.5 and shows 262.
            if (BitCount is not null) BitCount.Text = NumberText.Plain((long)MathF.Round(start + (end - start) * k, MidpointRounding.ToEven));
            yield return null;
            elapsed += Runtime.Time.DeltaTime;
        }
        // The last frame inside the loop usually falls short of the full duration, so the exact
        // end is written here.
        if (BitCount is not null) BitCount.Text = NumberText.Plain(end);
    }

    // ---- the first-upgrade tutorial ----

    private IEnumerator FirstTreeUpgradeSelection()
    {
        TutorialRunning = true;
        var dm = DataManager.Instance;
        // Tops a smaller balance up to 64 and leaves a larger one alone; it is saved before the
        // first forced click.
        if (dm is not null && dm.Bit < 64)
        {
            dm.Bit = 64;
            dm.SaveGlobalVariable();
            updateTreeController?.BitCountUpdate();
        }
        if (canvas is null || ClickTutorialImage is null || SwitchLevelsTreeButton is null)
        {
            // Without the canvas, the pointer image or the switch button no step can be shown, so
            // the flag is cleared before leaving.
            TutorialRunning = false;
            yield break;
        }
        var parent = canvas.Transform;
        yield return tutorial.RequiredClickButton(SwitchLevelsTreeButton.RectTransform, parent, ClickTutorialImage,
            new Vector3(70f, -90f, 0f), MainMenuTutorialPanel, new Vector3(255f, 300f, 0f), WordIDs.MainMenu_tutorial_0_1);
        // Half a second matches the slide of SwitchTreeAndLevel, so the tree is in place before a
        // node is pointed at.
        yield return new WaitForSecondsRealtime(0.5f);

        FirstNodeToBuy = TreePanelContent?.Transform.Find(UpdateTreeController.NodePrefix + "10")?.GameObject;
        // The click is aimed at the node's "Button" child, or at the node itself when it has none.
        // If neither is found this step is skipped and the buy step still follows.
        var node = FirstNodeToBuy?.Transform.Find("Button")?.GameObject.GetComponent<RectTransform>()
                   ?? FirstNodeToBuy?.GetComponent<RectTransform>();
        if (node is not null)
        {
            yield return tutorial.RequiredClickButton(node, parent, ClickTutorialImage,
                new Vector3(100f, 0f, 0f), MainMenuTutorialPanel, new Vector3(0f, -250f, 0f), WordIDs.MainMenu_tutorial_0_2);
            yield return new WaitForSecondsRealtime(0.5f);
        }
        if (BuyButton is not null)
            yield return tutorial.RequiredClickButton(BuyButton, parent, ClickTutorialImage,
                new Vector3(200f, 0f, 0f), MainMenuTutorialPanel, new Vector3(700f, 0f, 0f), WordIDs.MainMenu_tutorial_0_3);
        tutorial.destroyPanelTutorial();
        TutorialRunning = false;
    }
}
