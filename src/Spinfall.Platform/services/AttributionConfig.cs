namespace Spinfall.Platform;

/// <summary>What the install-attribution service is started with.</summary>
public sealed record AttributionConfig(string AppToken, string Environment, bool AllowSuppressLogLevel, string LogLevel);
