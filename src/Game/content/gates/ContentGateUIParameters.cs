/*
 * Maps a user-interface state and the time spent in it to a presentation, so that a screen can,
 * for example, stay hidden during a short wait. Rules are added per state beforehand; the lookup
 * keeps no clock of its own and relies on the caller to pass the elapsed time.
 */
using Kelvane.Content;

/// <summary>When a gate's screen is presented: a rule per user-interface state, with a delay, and a default.</summary>
public sealed class ContentGateUIParameters
{
    private readonly ContentGateUIPresentationState m_defaultPresentationState;
    /// <summary>
    /// Stays null until the first rule is added; the lookup treats null as having no rules.
    /// </summary>
    private Dictionary<ContentGateUIState, StatePresentation>? m_statePresentations;

    public ContentGateUIParameters(string key, ContentGateUIPresentationState defaultPresentationState)
    {
        UIKey = key ?? string.Empty;
        m_defaultPresentationState = defaultPresentationState;
    }

    public string UIKey { get; }

    /// <summary>
    /// Adding a rule for a state that already has one replaces it.
    /// </summary>
    public void AddStatePresentation(ContentGateUIState state, ContentGateUIPresentationState preDelayPresentationState,
        ContentGateUIPresentationState postDelayPresentationState, float delay)
    {
        m_statePresentations ??= new Dictionary<ContentGateUIState, StatePresentation>();
        m_statePresentations[state] = new StatePresentation { Delay = delay, PreDelayState = preDelayPresentationState, PostDelayState = postDelayPresentationState };
    }

    public ContentGateUIPresentationState GetUIPresentationStateForUIStateAndTime(ContentGateUIState state, float timeInState)
    {
        if (m_statePresentations is null || !m_statePresentations.TryGetValue(state, out StatePresentation presentation))
        {
            return m_defaultPresentationState;
        }

        // The delay itself counts as elapsed: with a delay of 0.5, a time of 0.4 gives the state
        // before the delay and 0.5 the one after. A delay of 0 gives the later state from time 0.
        return timeInState < presentation.Delay ? presentation.PreDelayState : presentation.PostDelayState;
    }

    /// <summary>One state's rule: the presentation before and after the delay.</summary>
    public struct StatePresentation
    {
        public float Delay;
        public ContentGateUIPresentationState PreDelayState;
        public ContentGateUIPresentationState PostDelayState;
    }
}
