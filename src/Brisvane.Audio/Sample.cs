using Rungway.Engine.Scenes;

namespace Brisvane.Audio;

/// <summary>The audio library's demo: operations meant for buttons, each acting on <see cref="AudioManager.Instance"/>.</summary>
public sealed class Sample : Component
{
    /// <summary>Stops every background music, then plays "sample1".</summary>
    public void PlaySample1()
    {
        StopBGM();
        AudioManager.Instance.PlayBGM("sample1", AudioManager.PlayMode.StopFadingOutSame);
    }

    /// <summary>Stops every background music, then plays "sample2".</summary>
    public void PlaySample2()
    {
        StopBGM();
        AudioManager.Instance.PlayBGM("sample2", AudioManager.PlayMode.StopFadingOutSame);
    }

    /// <summary>Switches the music to "sample1" at once.</summary>
    public void CrossSample1() => AudioManager.Instance.CrossBGM("sample1");

    /// <summary>Switches the music to "sample2" at once.</summary>
    public void CrossSample2() => AudioManager.Instance.CrossBGM("sample2");

    /// <summary>Cross-fades the music to "sample1": the old falls over 2 s, the new begins at 1 s and is full at 3 s.</summary>
    public void CrossFadeSample1() => AudioManager.Instance.CrossFadeBGM("sample1", 2, 1, 2);

    /// <summary>Cross-fades the music to "sample2".</summary>
    public void CrossFadeSample2() => AudioManager.Instance.CrossFadeBGM("sample2", 2, 1, 2);

    /// <summary>Stops every background music at once.</summary>
    public void StopBGM() => AudioManager.Instance.StopBGM();
}
