using Rungway.Engine.Logging;
using Rungway.Engine.Scenes;

namespace Rungway.Game.Analytics;

/// <summary>Starts the attribution service with the app token of <see cref="AdjustToken"/>; nothing of it runs by itself.</summary>
public sealed class AdjustManager : Component
{
    private sealed class Slot
    {
        public IAttributionService Service = new OfflineAttribution();
        public bool TokenProblemReported;
    }

    /// <summary>The running world's attribution service; a host or a test replaces it before the game starts.</summary>
    public static IAttributionService Service
    {
        get => World.RequireCurrent().Statics<Slot>().Service;
        set => World.RequireCurrent().Statics<Slot>().Service = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// Starts the attribution service in its sandbox environment with verbose logging into the
    /// debug log. Without a well-formed app token the service is not started and the game runs
    /// on; that is reported once, without the token.
    /// </summary>
    public void InitAdjust()
    {
        var slot = World.Statics<Slot>();
        var token = AdjustToken.AdjustAppToken;
        if (!AdjustToken.IsAppTokenForm(token))
        {
            if (!slot.TokenProblemReported)
            {
                slot.TokenProblemReported = true;
                if (token is null)
                {
                    Debug.Log($"Attribution is not started: no app token is set (environment variable {AdjustToken.AppTokenVariable}, or \"app_token\" in {AdjustToken.FileName} in the data folder).");
                }
                else
                {
                    Debug.LogWarning($"Attribution is not started: the app token is malformed (it must be {AdjustToken.AppTokenLength} lower-case letters or digits). Its value is not shown.");
                }
            }
            return;
        }
        var config = new AttributionConfig(token!, AttributionEnvironment.Sandbox);
        config.SetLogLevel(AttributionLogLevel.Verbose);
        config.SetLogDelegate(message => Debug.Log(message));
        slot.Service.Start(config);
    }
}
