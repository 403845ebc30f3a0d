using Veskaro.Platform;

namespace Veskaro.Info;

/// <summary>The info panel's parts, as the screen layout makes them.</summary>
/// <param name="Open">The toolbar button that slides the panel in.</param>
/// <param name="Menu">One child per page, each holding the page's button.</param>
/// <param name="Pages">One child per page, each holding the page's text.</param>
/// <param name="DetailTitle">The help detail's title.</param>
/// <param name="DetailText">The help detail's text.</param>
/// <param name="DetailContent">The help detail's scroll content, sized to its text.</param>
public sealed record InfoControls(
    Button Open,
    UIElement Menu,
    UIElement Pages,
    Label DetailTitle,
    RichTextView DetailText,
    UIElement DetailContent);
