/*
 * Checks that a picture requested while InPassing is set leaves PendingCount at zero, and that one
 * requested after the flag is cleared raises it to one; the callbacks are empty because the count
 * alone is compared.
 */
using Zarvex.Desktop.Art;

namespace Quillaby.Tests.Desktop;

/// <summary>What the atlas queues for painting.</summary>
public class SpriteCacheTests
{
    [Fact]
    public void A_picture_asked_for_while_something_fades_is_not_queued_and_one_asked_for_after_is()
    {
        var atlas = new SpriteCache((_, _, _) => { });
        atlas.InPassing = true;
        atlas.RequestPicture("ui|button|90|90|0|0.5|3298885392|45|0.063", 148, 149, _ => { });
        Assert.Equal(0, atlas.PendingCount);

        atlas.InPassing = false;
        atlas.RequestPicture("ui|button|90|90|0|0.5|3298885631|45|1", 148, 149, _ => { });
        Assert.Equal(1, atlas.PendingCount);
    }
}
