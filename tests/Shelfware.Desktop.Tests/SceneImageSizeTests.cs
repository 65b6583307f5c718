using Shelfware.Desktop;

namespace Shelfware.Desktop.Tests;

/// <summary>The scene image follows the window times the render scale; the interface keeps the window's pixels.</summary>
public class SceneImageSizeTests
{
    [Theory]
    [InlineData(1280, 720, 1f, 1280, 720)]
    [InlineData(1280, 720, 0.5f, 640, 360)]
    [InlineData(1280, 720, 2f, 2560, 1440)]
    [InlineData(1281, 721, 0.5f, 641, 361)]       // halves round up: no row or column of the window is left without a pixel
    [InlineData(1281, 721, 2f, 2562, 1442)]
    [InlineData(333, 241, 1.5f, 500, 362)]
    [InlineData(1, 1, 0.5f, 1, 1)]                // never an empty image
    [InlineData(0, 0, 1f, 1, 1)]                  // a minimised window reports nothing
    [InlineData(5120, 2880, 2f, 8192, 4608)]      // too large for a texture: the largest of the window's shape
    [InlineData(1280, 720, float.NaN, 1280, 720)]
    [InlineData(1280, 720, 9f, 2560, 1440)]       // beyond the setting's range: its end
    public void The_scene_image_is_the_window_times_the_render_scale(int width, int height, float scale, int expectedWidth, int expectedHeight)
    {
        Assert.Equal((expectedWidth, expectedHeight), SceneImageSize.For(width, height, scale));
    }
}
