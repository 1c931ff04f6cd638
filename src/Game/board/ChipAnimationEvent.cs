/*
 * Hands each callback straight on: clips and removal to the component's own node, sounds to the
 * audio assistant.
 */
using Zarvex.Engine;

namespace Zarvex.Board;

/// <summary>Called from a piece's animation data.</summary>
public sealed class ChipAnimationEvent : Component
{
    public void PlayAnimation(string name) => node.clips.Play(name);

    public void DestroySelf() => node.Destroy();

    public void SoundShot(string sound_name) => Audio.AudioAssistant.Shot(sound_name);
}
