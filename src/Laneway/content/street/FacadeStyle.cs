namespace Laneway.Content;

/// <summary>Window shapes of the generated facades.</summary>
public enum FacadeStyle
{
    /// <summary>Tall framed windows with a glazing bar.</summary>
    Sash,

    /// <summary>Glass from floor to ceiling.</summary>
    Curtain,

    /// <summary>Horizontal bands of glass.</summary>
    Ribbon,

    /// <summary>Narrow vertical strips of glass.</summary>
    Strip,

    /// <summary>Square windows over balcony rails.</summary>
    Balcony,
}
