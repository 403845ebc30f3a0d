using Veskaro.Favorites;
using Veskaro.Feedback;
using Veskaro.History;
using Veskaro.Info;
using Veskaro.Keyboard;
using Veskaro.Lookup;
using Veskaro.Platform;
using Veskaro.Screen;

namespace Veskaro.App;

/// <summary>What the back key closes or steps back through.</summary>
public sealed record BackKeyParts(PanelSlides Panels, IScreenNavigation Navigation, SearchController Search,
    ResultsController Results, EntryController Entry, WayBack WayBack, FavoritesController Favorites,
    CommentController Comment, InfoController Info, HistoryController History, TextField SearchField, UIElement NewListPanel);
