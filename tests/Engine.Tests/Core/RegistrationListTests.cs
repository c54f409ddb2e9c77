namespace Engine.Tests.Core;

/// <summary>The enabled-things lists of the render world and the UI: join order kept through leaves, re-joins and leaves mid-walk.</summary>
public class RegistrationListTests
{
    // Each step is "+x" (join) or "-x" (leave); the list must read as a plain list doing the same would.
    [Theory]
    [InlineData("+a +b +c", "a b c")]
    [InlineData("+a +b +a", "a b")]
    [InlineData("+a +b +c -b", "a c")]
    [InlineData("+a +b +c -a -c +d", "b d")]
    [InlineData("+a +b -a +a", "b a")]
    [InlineData("+a -a -a +b", "b")]
    [InlineData("+a +b +c -a -b -c", "")]
    public void Reads_as_a_list_that_removes_at_once(string steps, string expected)
    {
        var names = new Dictionary<string, string>();
        var list = new RegistrationList<string>();
        var plain = new List<string>();
        foreach (var step in steps.Split(' '))
        {
            // One instance per name, since the list goes by reference.
            string name = step.Substring(1);
            var item = names.TryGetValue(name, out var known) ? known : names[name] = new string(name.AsSpan());
            if (step[0] == '+') { list.Add(item); if (!plain.Contains(item)) plain.Add(item); }
            else { list.Remove(item); plain.Remove(item); }
            // Read between steps too, so closing up happens at every point of the sequence.
            Assert.Equal(plain, list);
        }
        Assert.Equal(expected, string.Join(' ', list));
        Assert.Equal(plain.Count, list.Count);
        for (int i = 0; i < plain.Count; i++) Assert.Same(plain[i], list[i]);
    }

    [Fact]
    public void A_walk_skips_what_leaves_during_it_and_the_next_read_is_closed_up()
    {
        var items = new[] { "a", "b", "c", "d" }.Select(s => new string(s.AsSpan())).ToArray();
        var list = new RegistrationList<string>();
        foreach (var item in items) list.Add(item);

        var seen = new List<string>();
        foreach (var item in list)
        {
            seen.Add(item);
            if (item == "b") { list.Remove(items[2]); list.Remove(items[0]); }
        }

        Assert.Equal(["a", "b", "d"], seen);
        Assert.Equal(["b", "d"], list);
        Assert.True(list.Contains(items[3]) && !list.Contains(items[2]));
    }
}
