/*
 * Checks the two-way table between layer numbers and names that each engine holds. The first test
 * reads the built-in names, registers one and looks it up in both directions; the second tries
 * registrations that conflict or are out of range. Names belong to one engine, so a second host
 * does not see those of the first.
 */
using Engine;

namespace Engine.Tests.Core;

public class LayerNamesTests
{
    [Fact]
    public void An_engine_knows_only_the_built_in_layers_until_the_game_names_its_own()
    {
        using var host = TestKit.Host();
        var names = host.Engine.LayerNames;
        Assert.Equal(Layers.Default, names.NameToLayer("Default"));
        Assert.Equal(Layers.IgnoreRaycast, names.NameToLayer("Ignore Raycast"));
        Assert.Equal(-1, names.NameToLayer("Walls"));
        Assert.Equal("", names.LayerToName(8));

        names.Register(8, "Walls");
        // Registering the same pair again is accepted; only a differing name or number is refused.
        names.Register(8, "Walls");
        Assert.Equal(8, names.NameToLayer("Walls"));
        Assert.Equal("Walls", names.LayerToName(8));
        // The unknown name "Nothing" adds no bit to the mask and raises no error.
        Assert.Equal(Layers.MaskOf(8) | Layers.MaskOf(Layers.Default), names.GetMask("Walls", "Default", "Nothing"));
        Assert.Equal("", names.LayerToName(40));

        using var other = TestKit.Host();
        Assert.Equal(-1, other.Engine.LayerNames.NameToLayer("Walls"));
    }

    [Fact]
    public void A_second_name_for_a_layer_or_a_name_on_two_layers_is_refused()
    {
        using var host = TestKit.Host();
        var names = host.Engine.LayerNames;
        names.Register(8, "Walls");
        Assert.Throws<InvalidOperationException>(() => names.Register(8, "Floors"));
        Assert.Throws<InvalidOperationException>(() => names.Register(9, "Walls"));
        Assert.Throws<InvalidOperationException>(() => names.Register(Layers.Default, "Ground"));
        Assert.Throws<ArgumentOutOfRangeException>(() => names.Register(32, "Beyond"));
        Assert.Throws<ArgumentException>(() => names.Register(9, " "));
        // The refused calls have changed nothing: layer 8 keeps its first name and layer 9 is
        // still unnamed.
        Assert.Equal("Walls", names.LayerToName(8));
        Assert.Equal("", names.LayerToName(9));
    }
}
