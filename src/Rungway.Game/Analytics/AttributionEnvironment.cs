namespace Rungway.Game.Analytics;

/// <summary>Which of the attribution service's environments a configuration reports to.</summary>
public enum AttributionEnvironment
{
    /// <summary>The test environment: what is reported there is kept apart from real installs.</summary>
    Sandbox,
    /// <summary>The live environment.</summary>
    Production,
}
