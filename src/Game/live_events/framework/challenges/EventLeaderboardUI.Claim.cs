using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>The results variant's claim: the gift box opened, the optional advert for its extras, and the collection.</summary>
public partial class EventLeaderboardUI
{
    /// <summary>
    /// The claim button: without a prize it closes the popup; the first press opens the gift box, the second collects
    /// it, and only then does the result leave the queue with the medal recorded, in one save.
    /// </summary>
    public void TryClaimReward()
    {
        if (_isAnimating) return;
        if (_rewardToClaim is not { } reward)
        {
            DismissPopup();
            return;
        }

        if (!_giftUnboxed)
        {
            _isAnimating = true;
            _giftUnboxed = true;
            _celebrationAnimator?.Play(_celebrationName);
            if (GiftboxTemplates.Load(_giftboxTemplate) is { } template)
            {
                _giftbox = SceneObject.Instantiate(template, _giftboxRoot ?? Transform);
                _giftbox.SceneObject.SetActive(true);
                _giftbox.Setup(new Reward
                {
                    type = RewardTypes.eTournament,
                    payout = reward.payouts,
                    extraPayout = reward.extraPayouts,
                });
            }

            if (!_listening && _celebrationAnimationEventListener is { } listener)
            {
                _listening = true;
                listener.AddDelegate(OnReceiveAnimationEvent);
            }

            return;
        }

        if (_collected) return;
        _isAnimating = true;
        _collected = true;
        _celebrationAnimator?.Play(_celebrationFinishName);
        StopRoutine(_attractRoutine);
        _attractRoutine = null;
        _giftbox?.CollectReward();
        CompleteClaim(reward);
    }

    // The prize is credited, so the result goes, the medal is recorded and the bots let go, all in one save.
    private void CompleteClaim(EventReward reward)
    {
        RewardPayout[] paid = _giftbox is { ExtraRewardsUnlocked: true } ? [.. reward.payouts, .. reward.extraPayouts] : reward.payouts;
        TrackRewardClaimed(paid);
        int position = PlayerPosition;
        string? medal = position switch
        {
            1 => ServerPlayerProfileExtraDataIds.kGoldMedals,
            2 => ServerPlayerProfileExtraDataIds.kSilverMedals,
            3 => ServerPlayerProfileExtraDataIds.kBronzeMedals,
            _ => null,
        };
        if (medal is not null && ServiceManager.Get<QMGPlayerProfileService>() is { PlayerProfile: { } profile } profiles)
        {
            profile.GetExtraData(medal, out int count);
            profile.ExtraData ??= new Dictionary<string, object>(StringComparer.Ordinal);
            profile.ExtraData[medal] = count + 1;
            ServiceManager.Get<EventService>()?.Profile.OnProfileUpdatedLocally.Call(CallbackData.Empty);
            profiles.Save();
        }

        PopShownResult();
        Player.CurrentPlayer()?.Save(false);
        RemoveStoredFakePlayers();
    }

    /// <summary>The celebration's events: "GrantReward" opens the box and offers its extras, "DismissPopup" closes the popup.</summary>
    public void OnReceiveAnimationEvent(AnimationCallbackData? data)
    {
        if (_waitingForAd || !_isAnimating || data is null) return;
        AudioManager.PlaySoundEffect(OpenedSound);
        if (data.EventName == GrantRewardEvent && _rewardToClaim is not null)
        {
            _isAnimating = false;
            _giftbox?.GrantReward();
            bool extras = _giftbox?.HasExtraRewards == true;
            _extraRewardsButton?.SceneObject.SetActive(extras);
            GiftboxClaimView parts = ClaimParts;
            parts.ShowClaimFace(extras);
            if (extras)
            {
                StopRoutine(_attractRoutine);
                _attractRoutine = StartRoutine(parts.AttractLoop(() => !_isAnimating, () => _giftbox));
            }
        }
        else if (data.EventName == DismissPopupEvent)
        {
            Unlisten();
            _isAnimating = false;
            DismissPopup();
        }
    }

    /// <summary>The extra-rewards button: once the box is open and still, offers the advert that unlocks its extras.</summary>
    public void TryWatchAd()
    {
        if (!_giftUnboxed || _isAnimating || _collected || _giftbox is not { } box) return;
        if (OwnerPopup is { } popup) popup.SuppressRefresh = true;
        _waitingForAd = true;
        _isAnimating = true;
        box.WatchAdForExtraRewards(AdResult);
    }

    /// <summary>The advert's answer: the popup refreshes again, and a watched advert hides the offer.</summary>
    public void AdResult(bool success)
    {
        if (OwnerPopup is { } popup) popup.SuppressRefresh = false;
        _waitingForAd = false;
        _isAnimating = false;
        if (success)
        {
            _extraRewardsButton?.SceneObject.SetActive(false);
            StopRoutine(_attractRoutine);
            _attractRoutine = null;
            ClaimParts.ShowClaimFace(withAdvert: false);
        }
    }

    // The results card has no panel that opens for the offer: the button sits on the card.
    private GiftboxClaimView ClaimParts => new(_extraRewardsButton, _watchAdAttractor, _watchAdAttractAnimation, _watchAdAttractInterval,
        _claimButtonView, _claimButtonAdView, _claimButtonNoAdView);
}
