/*
 * Holds one recorded level event and compares by value, so tests can match it.
 */
using Spinfall.Platform;

namespace Spinfall.Game.Tests.Integration;

public sealed record ProgressionEvent(ProgressionStatus Status, string Id) : AnalyticsEvent;
