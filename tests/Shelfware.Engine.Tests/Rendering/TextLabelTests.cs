namespace Shelfware.Engine.Tests;

public class TextLabelTests
{
    [Theory]
    [InlineData(0.2f, 0f, 12f, 0.2f)]      // no limit: any text at its size
    [InlineData(0.2f, 0.42f, 2f, 0.2f)]    // "3:00" fits as it is
    [InlineData(0.2f, 0.42f, 2.1f, 0.2f)]  // exactly as wide as allowed
    [InlineData(0.2f, 0.42f, 6f, 0.07f)]   // the long closing line shrinks to the width
    public void A_label_draws_at_its_size_unless_the_text_is_wider_than_allowed(float size, float maxWidth, float widthInLines, float expected)
    {
        var label = new TextLabel3D { Size = size, MaxWidth = maxWidth };
        float fitted = label.FittedSize(widthInLines);
        Assert.Equal(expected, fitted, 5);
        if (maxWidth > 0f) Assert.True(fitted * widthInLines <= maxWidth + 1e-5f);
    }
}
