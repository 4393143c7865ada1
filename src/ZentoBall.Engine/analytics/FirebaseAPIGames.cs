/*
 * Builds the names and values of play events and hands them to FirebaseAPI.LogEvent, which drops
 * them until the service is ready. No state is kept here.
 */
using System.Globalization;

namespace ZentoBall.Engine.Analytics;

/// <summary>Events of play in the machines; each has its own event and parameter name.</summary>
public sealed class FirebaseAPIGames
{
    public void AddSpinCount(string gameName) => FirebaseAPI.LogEvent("spin_count", "game_name", gameName);

    /// <summary><paramref name="minutes"/>: whole minutes from the earliest held letter to the fifth.</summary>
    public void AddMetaWin(uint minutes) =>
        FirebaseAPI.LogEvent("metawin", "timer", minutes.ToString(CultureInfo.InvariantCulture));

    public void AddBonusCount(string gameName, string bonusName) =>
        FirebaseAPI.LogEvent("bonus_count", "bonus_name", gameName + "_" + bonusName);

    /// <summary>
    /// Counted under the bonus event: game "Can" with jack_id 1 is sent as "Can_J1".
    /// </summary>
    public void AddJackpotCount(string gameName, int jack_id) =>
        AddBonusCount(gameName, "J" + jack_id.ToString(CultureInfo.InvariantCulture));

    public void AddGameRewardedAsk(string gameName, string bonusName) =>
        FirebaseAPI.LogEvent("game_rewarded", "reward_event", gameName + "_" + bonusName + "_ask");

    /// <summary>
    /// The suffix records how the offer was accepted. Pass the same flag to AddGameRewardedGot, or
    /// the two events of one offer won't match.
    /// </summary>
    public void AddGameRewardedAccepted(string gameName, string bonusName, bool clicked) =>
        FirebaseAPI.LogEvent("game_rewarded", "reward_event", gameName + "_" + bonusName + (clicked ? "_click" : "_timer"));

    public void AddGameRewardedGot(string gameName, string bonusName, bool clicked) =>
        FirebaseAPI.LogEvent("game_rewarded", "reward_event", gameName + "_" + bonusName + (clicked ? "_click_got" : "_timer_got"));
}
