/// <summary>
/// Where one request goes: the popup kind, the kind used instead when an active event has meta content for it,
/// and how the popup enters the queue. <see cref="LoadFirst"/> is a kind loaded before the one shown.
/// </summary>
public readonly record struct PopupRoute(PopupType Kind, PopupType? MetaOverride, PopupPlacement Placement, PopupType? LoadFirst = null);
