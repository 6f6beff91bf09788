namespace Quovan.Engine;

/// <summary>How a texture fills a rectangle of another aspect.</summary>
public enum ScaleMode
{
    /// <summary>Fills the rectangle, distorting the picture.</summary>
    StretchToFill,

    /// <summary>Fills the rectangle and cuts off what sticks out.</summary>
    ScaleAndCrop,

    /// <summary>Fits inside the rectangle, keeping the aspect.</summary>
    ScaleToFit,
}
