using Zarvex.Engine;
using Zarvex.UI;

namespace Zarvex.Display;

/// <summary>A busy indicator: turns its drawing clockwise by <see cref="turnSpeed"/> degrees a second, in real time (it keeps turning under the pause card).</summary>
public sealed class ProgressBar : Component
{
    public float turnSpeed = 250;

    ImageWidget? image;

    protected override void OnUpdate()
    {
        image ??= GetComponent<ImageWidget>();
        if (image != null) image.rotation = (image.rotation + turnSpeed * Time.unscaledDeltaTime) % 360;
        else node.localRotation -= turnSpeed * Time.unscaledDeltaTime;
    }
}
