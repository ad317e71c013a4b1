// The audio library's design fixes these names (its private fields keep the design's own
// lower-camel form), so they keep their form; every other name follows .NET naming, which the
// build checks. A name joins this list only when the design gives it.

using System.Diagnostics.CodeAnalysis;

// Audio
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Brisvane.Audio.Audio.audioId")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Brisvane.Audio.Audio.clip")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Brisvane.Audio.Audio.fadeRoutine")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Brisvane.Audio.Audio.isLocked")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Brisvane.Audio.Audio.loopLength")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Brisvane.Audio.Audio.loopStart")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Brisvane.Audio.Audio.pitch")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Brisvane.Audio.Audio.volume")]

// AudioManager
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Brisvane.Audio.AudioManager.audioId2audio")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Brisvane.Audio.AudioManager.audioId2playingBGMs")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Brisvane.Audio.AudioManager.audioId2playingSEs")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Brisvane.Audio.AudioManager.audioSourcePool")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Brisvane.Audio.AudioManager.audios")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Brisvane.Audio.AudioManager.debugModeIndex")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Brisvane.Audio.AudioManager.instantAudioSources")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Brisvane.Audio.AudioManager.lastNameId")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Brisvane.Audio.AudioManager.name2audio")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Brisvane.Audio.AudioManager.name2fadesOut")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Brisvane.Audio.AudioManager.name2playingAudioSource")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Brisvane.Audio.AudioManager.name2playingLoopableAudioSource")]
