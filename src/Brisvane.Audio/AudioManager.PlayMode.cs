namespace Brisvane.Audio;

public sealed partial class AudioManager
{
    /// <summary>What a play request does when its id already has sources of its kind listed.</summary>
    public enum PlayMode
    {
        /// <summary>Start nothing; answer with the first listed source.</summary>
        IgnoreSame = 0,
        /// <summary>Bring back a listed source that is fading out (background music: only the first listed one).</summary>
        StopFadingOutSame = 1,
        /// <summary>Stop every listed source at once, then start a new one.</summary>
        RestartSame = 2,
        /// <summary>Start a new source beside the listed ones.</summary>
        DuplicateSame = 3,
    }
}
