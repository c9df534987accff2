/// <summary>The names of the one-time milestone events, each reported at most once per player.</summary>
public static class FireBaseEvents
{
    /// <summary>
    /// Each value is also the token its report count is looked up by, so changing one makes a
    /// milestone already reported look new. An added name needs a place in allEvents and a case in
    /// FirebaseDefines.CanReportEvent, which otherwise answers false.
    /// </summary>
    public const string iap_repeat = "iap_repeat";
    public const string d1_retained = "d1_retained";
    public const string d3_retained = "d3_retained";
    public const string d7_retained = "d7_retained";
    /// <summary>
    /// Unlike the retained names, which allow gaps since the first launch, check-ins need unbroken
    /// days.
    /// </summary>
    public const string d3_checkin = "d3_checkin";
    public const string d7_checkin = "d7_checkin";
    public const string ad_watch_3 = "ad_watch_3";
    public const string ad_watch_10 = "ad_watch_10";
    public const string completed_50_levels = "completed_50_levels";
    public const string completed_140_levels = "completed_140_levels";
    public const string potential_spender = "potential_spender";

    /// <summary>Every milestone, in reporting order.</summary>
    public static readonly IReadOnlyList<string> allEvents = new[]
    {
        iap_repeat, d1_retained, d3_retained, d7_retained, d3_checkin, d7_checkin, ad_watch_3, ad_watch_10, completed_50_levels,
        completed_140_levels, potential_spender,
    };
}
