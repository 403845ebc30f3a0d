/*
 * Checks how DataService stores favourites lists and their words, and the favourites counter in
 * the app data. xUnit creates the class anew for each test, so every test starts from a freshly
 * installed database in which the default list "Favorites" has id 1 and lists added later get 2, 3
 * and so on. A word is identified by its list, entry id and language together.
 */
using Veskaro.App;

namespace Veskaro.Data.Tests;

public sealed class FavoritesTests : IDisposable
{
    private readonly TestPlatform platform = new();
    private readonly DataService service;

    public FavoritesTests()
    {
        // Only entry 7 is seeded. The tests also store ids 1, 8 and 9, so adding a favourite does
        // not require that the entry exists.
        platform.PackageDatabase("INSERT INTO langEntries VALUES (7, 'kala', 0, '', 'stone', 1);");
        service = DataService.InstallAndOpen(dictionaryConstants.DATABASE_DICT, platform.Context);
    }

    public void Dispose()
    {
        // The service goes first, since its database lies in the platform's folders.
        service.Dispose();
        platform.Dispose();
    }

    /// <summary>
    /// Queried anew on each use, so it reflects the inserts made so far. It covers all lists
    /// together.
    /// </summary>
    private int FavCount => service.getAppData()[0].FavoriteCount;

    [Fact]
    public void New_lists_follow_the_default_list_and_names_are_taken_as_typed()
    {
        service.InsertFavoritesList("Birds");
        service.InsertFavoritesList("");
        service.InsertFavoritesList("Birds");

        Assert.Equal(["Favorites", "Birds", "", "Birds"], service.getFavoritesLists().Select(l => l.Name));
        // Two lists share this name, so only the id tells them apart; 2 is the first one added
        // after the default list.
        Assert.Equal("Birds", service.getFavoriteListByFavListId(2).Name);
    }

    [Fact]
    public void The_same_entry_twice_in_one_list_stays_one_row_and_counts_once()
    {
        service.InsertFavoriteWord(7, LanguageConstants.ENTRY_LANGUAGE, 1);
        // The repeat is accepted silently: it neither throws, nor adds a row, nor raises the
        // counter.
        service.InsertFavoriteWord(7, LanguageConstants.ENTRY_LANGUAGE, 1);

        var word = Assert.Single(service.getFavoriteWordsByListId(1));
        Assert.Equal((1, 7, "Tevo"), (word.ListId, word.EntryId, word.Lang));
        Assert.Equal(1, FavCount);
        Assert.Equal(word.Id, service.getFavoriteWordByFavId(word.Id).Id);
    }

    [Fact]
    public void The_same_id_in_the_other_language_is_another_word_of_the_list()
    {
        service.InsertFavoriteWord(7, LanguageConstants.ENTRY_LANGUAGE, 1);
        service.InsertFavoriteWord(7, LanguageConstants.REVERSAL_LANGUAGE, 1);

        Assert.Equal(["Tevo", "English"], service.getFavoriteWordsByListId(1).Select(w => w.Lang));
        Assert.Equal(2, FavCount);
    }

    [Fact]
    public void The_same_entry_in_a_second_list_is_a_second_row()
    {
        service.InsertFavoritesList("Birds");
        service.InsertFavoriteWord(7, LanguageConstants.ENTRY_LANGUAGE, 1);
        service.InsertFavoriteWord(7, LanguageConstants.ENTRY_LANGUAGE, 2);

        Assert.Single(service.getFavoriteWordsByListId(1));
        Assert.Single(service.getFavoriteWordsByListId(2));
        Assert.Equal(2, FavCount);
    }

    [Fact]
    public void The_list_and_word_arguments_are_not_confused()
    {
        // Entry 1 in list 7 must not be taken for entry 7 in list 1.
        service.InsertFavoriteWord(1, LanguageConstants.ENTRY_LANGUAGE, 7);
        // Mirrors the insert above. If list and entry were swapped in the duplicate check, this
        // one would be taken for a repeat and dropped, leaving a count of 1.
        service.InsertFavoriteWord(7, LanguageConstants.ENTRY_LANGUAGE, 1);

        Assert.Equal(1, Assert.Single(service.getFavoriteWordsByListId(7)).EntryId);
        Assert.Equal(7, Assert.Single(service.getFavoriteWordsByListId(1)).EntryId);
        Assert.Equal(2, FavCount);
    }

    [Fact]
    public void Deleting_a_word_removes_only_that_row()
    {
        service.InsertFavoriteWord(7, "Tevo", 1);
        service.InsertFavoriteWord(8, "Tevo", 1);
        var first = service.getFavoriteWordsByListId(1)[0];

        // Takes the id of the favourite's own row, not the entry id 7.
        service.DeleteFavoriteWord(first.Id);

        Assert.Equal([8], service.getFavoriteWordsByListId(1).Select(w => w.EntryId));
        Assert.Throws<NoSuchRowException>(() => service.getFavoriteWordByFavId(first.Id));
    }

    [Fact]
    public void Deleting_a_list_removes_its_words_and_keeps_the_others()
    {
        service.InsertFavoritesList("Birds");
        service.InsertFavoritesList("Trees");
        service.InsertFavoriteWord(7, "Tevo", 2);
        service.InsertFavoriteWord(8, "English", 2);
        service.InsertFavoriteWord(7, "Tevo", 3);
        service.InsertFavoriteWord(9, "Tevo", 1);

        // List 2 shares entry 7 with list 3, so a deletion that went by entry instead of by list
        // would show up in the checks below.
        service.DeleteFavoritesList(2);

        Assert.Equal(["Favorites", "Trees"], service.getFavoritesLists().Select(l => l.Name));
        // Asking for the words of a deleted list gives an empty result, while asking for the list
        // itself throws.
        Assert.Empty(service.getFavoriteWordsByListId(2));
        Assert.Equal([7], service.getFavoriteWordsByListId(3).Select(w => w.EntryId));
        Assert.Equal([9], service.getFavoriteWordsByListId(1).Select(w => w.EntryId));
        Assert.Throws<NoSuchRowException>(() => service.getFavoriteListByFavListId(2));
    }
}
