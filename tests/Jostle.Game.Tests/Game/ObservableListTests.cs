/*
 * Pins down when ObservableList calls CountChanged and which count it passes. The theory
 * interprets a small text script as list operations and compares the joined counts with the
 * expected text. The fact repeats add and remove through ICollection, so a call that goes round
 * the list's own type is covered as well.
 */
using Jostle.Game.Scripts.Game;

namespace Jostle.Game.Tests.Game;

public class ObservableListTests
{
    /// <summary>
    /// An empty expectation means no call at all, which the cases also require of Insert and
    /// RemoveAt. "clear clear" gives a single 0, since the second clear finds nothing to remove.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        // operations on a list that starts as [a, b]; the counts the listener heard
        { "add c", "3" },
        { "add range c d", "4" },
        { "add range", "" },
        { "remove a", "1" },
        { "remove z", "" },
        { "clear", "0" },
        { "clear clear", "0" },
        { "set 0 z", "" },
        { "insert 0 z", "" },
        { "remove at 0", "" },
        { "add c remove c", "3 2" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_listener_hears_each_real_change_of_count_once(string operations, string heard)
    {
        var list = new ObservableList<string> { "a", "b" };
        var counts = new List<int>();
        // Attached after the initializer has added a and b, so those two additions are not heard.
        list.CountChanged = counts.Add;
        var words = operations.Split(' ');
        // Each case leaves i on its last argument, and the loop's own step then reaches the next
        // operation.
        for (var i = 0; i < words.Length; i++)
        {
            switch (words[i])
            {
                case "add" when words[i + 1] == "range":
                    // Items are one-letter words, so the range ends at the next operation name.
                    // "add range c d" takes two items and moves i from 0 to 3.
                    var items = words.Skip(i + 2).TakeWhile(w => w.Length == 1).ToList();
                    list.AddRange(items);
                    i += 1 + items.Count;
                    break;
                case "add": list.Add(words[++i]); break;
                case "remove" when words[i + 1] == "at": list.RemoveAt(int.Parse(words[i + 2])); i += 2; break;
                case "remove": list.Remove(words[++i]); break;
                case "clear": list.Clear(); break;
                case "set": list[int.Parse(words[i + 1])] = words[i + 2]; i += 2; break;
                case "insert": list.Insert(int.Parse(words[i + 1]), words[i + 2]); i += 2; break;
            }
        }
        Assert.Equal(heard, string.Join(' ', counts));
    }

    [Fact]
    public void Adding_through_the_collection_interface_is_heard_too()
    {
        var list = new ObservableList<int>();
        var counts = new List<int>();
        list.CountChanged = counts.Add;
        ICollection<int> collection = list;
        collection.Add(1);
        collection.Remove(1);
        Assert.Equal(new[] { 1, 0 }, counts);
    }
}
