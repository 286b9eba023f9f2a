/*
 * Holds one recorded gain or loss of a resource, compared by value.
 */
using Spinfall.Platform;

namespace Spinfall.Game.Tests.Integration;

public sealed record ResourceEvent(ResourceFlow Flow, string Currency, float Amount, string ItemType, string ItemId) : AnalyticsEvent;
