/*
 * Holds one recorded design event and compares by value, so a test can match whole events.
 */
namespace Spinfall.Game.Tests.Integration;

public sealed record DesignEvent(string Id, float? Value) : AnalyticsEvent;
