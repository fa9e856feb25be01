/*
 * Checks which spheres ViewVolume keeps for an orthographic and a perspective camera. Each case
 * loads a one-camera world, builds the volume from that camera and an aspect ratio, and asks Sees
 * about one sphere. No window is opened.
 */
using System.Numerics;
using Bloomyard.Desktop;
using Bloomyard.Engine.Logging;
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Desktop.Tests;

public class ViewVolumeTests
{
    [Theory]
    // Orthographic, 5 units up and down, 16:9: 8.89 units left and right.
    [InlineData(true, 0f, 0f, 10f, 0.5f, true)]
    [InlineData(true, 9.5f, 0f, 10f, 1f, true)]
    [InlineData(true, -10.5f, 0f, 10f, 1f, false)]
    [InlineData(true, 0f, 5.8f, 10f, 1f, true)]
    [InlineData(true, 0f, -6.2f, 10f, 1f, false)]
    [InlineData(true, 0f, 0f, -5f, 1f, false)]
    [InlineData(true, 0f, 0f, 1200f, 1f, false)]
    // Perspective, 60 degrees: at depth 10 the edge is 5.77 away; a sphere reaching over it stays.
    [InlineData(false, 6.8f, 0f, 10f, 1f, true)]
    [InlineData(false, 7.1f, 0f, 10f, 1f, false)]
    [InlineData(false, 0f, -6.8f, 10f, 1f, true)]
    [InlineData(false, 0f, 0f, -2f, 1f, false)]
    public void Only_spheres_wholly_outside_the_view_are_left_out(bool orthographic, float x, float y, float z, float radius, bool seen)
    {
        var world = new World(1, new Log());
        world.SetScenes(new SceneDefinition("View", w => w.CreateObject("Camera").AddComponent<Camera>(c =>
        {
            c.Orthographic = orthographic;
            c.OrthographicSize = 5f;
            c.FieldOfView = 60f;
        })));
        world.LoadScene(0);
        var camera = world.Find("Camera")!.GetComponent<Camera>()!;
        // An aspect of 1 gives the perspective view the same 30 degree half angle sideways and
        // upwards. At depth 10, x = 6.8 lies 6.8 * 0.866 - 5 = 0.89 outside the side plane, within
        // the radius of 1; x = 7.1 lies 1.15 outside.
        var aspect = orthographic ? 16f / 9f : 1f;

        Assert.Equal(seen, new ViewVolume(camera, aspect).Sees(new Vector3(x, y, z), radius));
    }
}
