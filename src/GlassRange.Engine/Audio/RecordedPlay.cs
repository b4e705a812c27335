/*
 * Holds one play with its clock reading; records compare by value.
 */
namespace GlassRange.Engine.Audio;

public readonly record struct RecordedPlay(SoundClip Clip, float Volume, float Pitch, double Time);
