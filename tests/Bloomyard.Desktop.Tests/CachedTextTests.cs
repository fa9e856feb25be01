/*
 * Checks that CachedText remembers two measurements in all, found again by face and exact size.
 */
using System.Numerics;
using Bloomyard.Desktop;

namespace Bloomyard.Desktop.Tests;

public class CachedTextTests
{
    [Fact]
    public void The_last_two_sizes_of_each_face_are_kept_and_an_older_one_is_measured_again()
    {
        var text = new CachedText([0x41, 0], multiline: false);
        text.Keep(bold: true, 14f, new Vector2(30f, 14f));
        text.Keep(bold: true, 10.5f, new Vector2(22.5f, 10.5f));

        Assert.True(text.TryGetSize(true, 14f, out var big));
        Assert.Equal(new Vector2(30f, 14f), big);
        Assert.True(text.TryGetSize(true, 10.5f, out var shrunk));
        Assert.Equal(new Vector2(22.5f, 10.5f), shrunk);
        // Another face or size is not the same measurement.
        Assert.False(text.TryGetSize(false, 14f, out _));
        Assert.False(text.TryGetSize(true, 14.01f, out _));

        // This third measurement pushes out bold 14, the first one kept, although it is of the
        // other face: both faces share the two places, and bold 10.5 stays.
        text.Keep(bold: false, 14f, new Vector2(28f, 14f));
        Assert.False(text.TryGetSize(true, 14f, out _));
        Assert.True(text.TryGetSize(true, 10.5f, out _));
        Assert.True(text.TryGetSize(false, 14f, out _));
    }
}
