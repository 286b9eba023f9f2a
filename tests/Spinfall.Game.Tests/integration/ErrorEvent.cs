/*
 * Holds one recorded error report and compares by value, so a test can match it whole.
 */
using Spinfall.Platform;

namespace Spinfall.Game.Tests.Integration;

public sealed record ErrorEvent(ErrorSeverity Severity, string Message) : AnalyticsEvent;
