namespace Spinfall.Game.Tests.Integration;

/// <summary>One analytics event as the service received it.</summary>
public abstract record AnalyticsEvent;
