/*
 * Checks that RoomCodec carries the sampled messages to bytes and back without loss, and that bad
 * input ends in a RoomCodecException and no other error. Two static arrays of sample messages feed
 * the round trip theories, the cut test and the random test, while a reflection test fails as soon
 * as a concrete message type has no sample. Append and Patch spoil valid bytes for the malformed
 * cases, and Text turns a message into text so that two objects can be compared by content. A new
 * message type therefore needs a sample first, and the other checks then cover it.
 */
using Okey.Platform.Engine;
using Okey.Platform.Rooms;

namespace Okey.Platform.Tests.Rooms;

public sealed class RoomCodecTests
{
    /// <summary>
    /// The values sit at limits or carry a sign, so a wrong width or a lost sign shows: a byte
    /// above 127, a negative int and float, long.MinValue, letters outside ASCII and an empty
    /// string. Static fields are set in the order they are written, so this table and Stamp must
    /// stay above the sample arrays; moved below, they would still be unset when the samples are
    /// built.
    /// </summary>
    private static readonly PropertyTable Typed = new()
    {
        ["b"] = true, ["y"] = (byte)250, ["i"] = -123456, ["l"] = long.MinValue, ["f"] = -1.5f, ["s"] = "Şeker İslerList", ["e"] = "",
    };

    private static readonly RoomStamp Stamp = new(long.MaxValue - 3, 3, 77);

    /// <summary>One sample of every message, each field with a value unlike its neighbours so a swapped read shows.</summary>
    private static readonly ClientMessage[] ClientSamples =
    {
        new HelloMessage("app", "1.2", null) { Sequence = 1 },
        new HelloMessage("app", "1.2", AuthValues.SocialToken("fb-1", "tok")) { Sequence = 2 },
        new PingMessage(),
        new ByeMessage { Sequence = 9 },
        new JoinLobbyRequest { Sequence = 3 },
        new EnterRoomRequest(EnterMode.JoinOrCreate, "Okey_123456", new RoomOptions { IsVisible = false, IsOpen = true, MaxPlayers = 3, CustomProperties = Typed, LobbyListedKeys = new[] { "b", "s" } }, "Nick", new PropertyTable { ["Koltuk"] = 2 }) { Sequence = 4 },
        new LeaveRoomRequest(true) { Sequence = 5 },
        new SetRoomPropertiesRequest(Typed) { Sequence = 6 },
        new SetPlayerPropertiesRequest(new PropertyTable { ["Koltuk"] = 0 }) { Sequence = 7 },
        new SetRoomFlagsRequest(false, null) { Sequence = 8 },
        new SetRoomFlagsRequest(null, true) { Sequence = 8 },
        new SetMasterRequest(4) { Sequence = 10 },
        new GameSeedRequest { Sequence = 13 },
        new MasterSwitchRequest { Sequence = 14 },
        new CallRequest(RoomCallTarget.MasterClient, 12, "PlayerAtianTas", new object[] { 3, "Red_5", false, 0.5f, (byte)1, 9L }, false, 41) { Sequence = 11 },
        new FindFriendsRequest(new[] { "u1", "", "u3" }) { Sequence = 12 },
    };

    public static TheoryData<ClientMessage> ClientMessages => new(ClientSamples);

    /// <summary>
    /// Evaluated on each access, after the static fields are set, which is why it may stand above
    /// the array it reads. Turned into an initialised field in this place, it would read null.
    /// </summary>
    public static TheoryData<ServerMessage> ServerMessages => new(ServerSamples);

    /// <summary>
    /// JoinedRoomMessage and CallMessage occur twice, with and without their optional last
    /// arguments, so that a default and a given value both pass through the codec.
    /// </summary>
    private static readonly ServerMessage[] ServerSamples =
    {
        new WelcomeMessage("guest-1", 42),
        new RefusedMessage(DisconnectCause.AuthenticationFailed, "no"),
        new AppStatsMessage(1234),
        new LobbyJoinedMessage(),
        new RoomListMessage(true, new[] { new RoomInfo("Okey_1", true, true, false, 3, 4, Typed), new RoomInfo("Okey_2", false, true, true, 0, 4, new PropertyTable()) }),
        new EnterFailedMessage(false, RoomErrorCodes.GameClosed, "closed"),
        new RoomCreatedMessage(),
        new EnterElsewhereMessage("http://10.0.0.2:5001"),
        new JoinedRoomMessage(Stamp, "Okey_9", true, false, 4, Typed, new[] { "b" }, new[] { new WirePlayer(1, "A", Typed), new WirePlayer(3, "C", new PropertyTable()) }, 1, 3),
        new JoinedRoomMessage(Stamp, "Okey_8", false, true, 2, new PropertyTable(), Array.Empty<string>(), new[] { new WirePlayer(2, "B", new PropertyTable()) }, 2, 2, long.MinValue + 5),
        new LeftRoomMessage(),
        new PlayerEnteredMessage(Stamp, new WirePlayer(5, "E", new PropertyTable { ["Res"] = "fb-5" })),
        new PlayerLeftMessage(Stamp, 2, 3, 19),
        new RoomPropertiesMessage(Stamp, Typed),
        new PlayerPropertiesMessage(Stamp, 2, new PropertyTable { ["Koltuk"] = 0 }),
        new RoomFlagsMessage(Stamp, false, true),
        new MasterSwitchedMessage(Stamp, 4, 23),
        new GameSeedMessage(Stamp, -0x1234_5678_9ABC_DEF0),
        new CallMessage(Stamp, 1, "SeriAcPw", new object[] { 2, "Null", "", -1, true }),
        new CallMessage(Stamp, 1, "OtherScores", new object[] { 2, 40 }, RoomCallTarget.MasterClient, 17),
        new FriendListMessage(new[] { new FriendInfo("u1", true, true, "Turn_1"), new FriendInfo("u2", false, false, "") }),
    };

    [Theory]
    [MemberData(nameof(ClientMessages))]
    public void A_client_message_decodes_to_what_was_encoded(ClientMessage message)
    {
        var bytes = RoomCodec.Encode(message);
        var decoded = RoomCodec.DecodeClient(bytes);

        Assert.Equal(message.GetType(), decoded.GetType());
        Assert.Equal(message.Sequence, decoded.Sequence);
        // Equal bytes show that nothing the encoder writes is lost on the way back. A field the
        // encoder skipped would be missing from both byte arrays, though, so the text comparison
        // below is needed as well: it reads the public properties of both objects and would show
        // the difference.
        Assert.Equal(bytes, RoomCodec.Encode(decoded));
        Assert.Equal(Text(message), Text(decoded));
    }

    [Theory]
    [MemberData(nameof(ServerMessages))]
    public void A_server_message_decodes_to_what_was_encoded(ServerMessage message)
    {
        var bytes = RoomCodec.Encode(message);
        var decoded = RoomCodec.DecodeServer(bytes);

        Assert.Equal(message.GetType(), decoded.GetType());
        Assert.Equal(bytes, RoomCodec.Encode(decoded));
        Assert.Equal(Text(message), Text(decoded));
    }

    [Fact]
    public void Every_message_type_has_a_sample_above()
    {
        var sampled = ClientSamples.Select(m => m.GetType()).Concat(ServerSamples.Select(m => m.GetType())).ToHashSet();
        // Takes the concrete message types by reflection from the codec's own assembly. Without
        // this check a new type could be forgotten in the arrays, and the round trip and cut tests
        // would still pass.
        var all = typeof(RoomCodec).Assembly.GetTypes().Where(t => !t.IsAbstract && (t.IsSubclassOf(typeof(ClientMessage)) || t.IsSubclassOf(typeof(ServerMessage))));

        Assert.DoesNotContain(all, t => !sampled.Contains(t));
    }

    [Fact]
    public void Every_cut_of_every_message_is_refused_as_malformed_never_with_another_exception()
    {
        foreach (var bytes in ClientSamples.Select(RoomCodec.Encode))
        {
            // Runs from empty input to one byte short of the message, so a message of 9 bytes is
            // tried at lengths 0 to 8. The full length is left out because it decodes.
            for (var length = 0; length < bytes.Length; length++)
            {
                // Assert.Throws wants exactly this type, so an index error from inside the decoder
                // fails the test. The span is made inside the lambda because a lambda cannot
                // capture one.
                Assert.Throws<RoomCodecException>(() => { RoomCodec.DecodeClient(bytes.AsSpan(0, length)); });
            }
        }

        foreach (var bytes in ServerSamples.Select(RoomCodec.Encode))
        {
            for (var length = 0; length < bytes.Length; length++)
            {
                Assert.Throws<RoomCodecException>(() => { RoomCodec.DecodeServer(bytes.AsSpan(0, length)); });
            }
        }
    }

    /// <summary>
    /// The offsets rest on the layout: a kind byte and eight bytes of sequence fill 0 to 8, so the
    /// body starts at 9, where a call has its target. In the property request the count is at 9,
    /// the key length at 10, the key "k" at 11 and the value tag at 12. The index ^1 is the last
    /// byte, the bool of the leave request. In the last case 0xC3 opens a two-byte UTF-8 character,
    /// which 0x28 cannot continue. A change of layout means new offsets here.
    /// </summary>
    public static TheoryData<string, byte[]> Malformed => new()
    {
        { "unknown kind", new byte[] { 200, 0, 0, 0, 0, 0, 0, 0, 0 } },
        { "trailing byte", Append(RoomCodec.Encode(new JoinLobbyRequest { Sequence = 1 }), 0) },
        { "bool that is 2", Patch(RoomCodec.Encode(new LeaveRoomRequest(true) { Sequence = 1 }), ^1, 2) },
        { "unknown call target", Patch(RoomCodec.Encode(new CallRequest(RoomCallTarget.All, 1, "M", Array.Empty<object>(), true) { Sequence = 1 }), 9, 9) },
        { "unknown value tag", Patch(RoomCodec.Encode(new SetRoomPropertiesRequest(new PropertyTable { ["k"] = 1 }) { Sequence = 1 }), 12, 99) },
        { "count beyond the input", new byte[] { 12, 1, 0, 0, 0, 0, 0, 0, 0, 0xFF, 0xFF, 0x03 } },
        { "endless length", new byte[] { 12, 1, 0, 0, 0, 0, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01 } },
        { "invalid UTF-8", new byte[] { 12, 1, 0, 0, 0, 0, 0, 0, 0, 1, 2, 0xC3, 0x28 } },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_client_message_is_refused(string what, byte[] bytes)
    {
        var e = Assert.Throws<RoomCodecException>(() => RoomCodec.DecodeClient(bytes));
        // The case name is the failure text, since the bytes alone do not tell which rule was
        // under test.
        Assert.False(string.IsNullOrEmpty(e.Message), what);
    }

    [Fact]
    public void Random_bytes_decode_or_are_refused_as_malformed()
    {
        var random = new SeededRandom(11);
        var seeds = ClientSamples.Select(RoomCodec.Encode).Concat(ServerSamples.Select(RoomCodec.Encode)).ToArray();
        for (var i = 0; i < 3000; i++)
        {
            // Works on a clone because the seeds are drawn again in later rounds and must stay
            // valid messages.
            var bytes = (byte[])seeds[random.Range(0, seeds.Length)].Clone();
            // The upper bound of Range is exclusive, so one to three bytes are overwritten. A
            // place may be hit twice or get its old value back, which can leave a valid message;
            // decoding without an error is therefore accepted too.
            for (var flips = random.Range(1, 4); flips > 0; flips--)
            {
                bytes[random.Range(0, bytes.Length)] = (byte)random.Range(0, 256);
            }

            // Each input goes to both decoders, so client bytes also reach the server decoder and
            // the other way round.
            foreach (var decode in new Action[] { () => RoomCodec.DecodeClient(bytes), () => RoomCodec.DecodeServer(bytes) })
            {
                // Only the codec's own exception is swallowed. Any other type leaves the loop and
                // fails the test.
                try
                {
                    decode();
                }
                catch (RoomCodecException)
                {
                }
            }
        }
    }

    [Fact]
    public void A_value_of_a_type_that_does_not_travel_is_refused_when_set_or_encoded()
    {
        Assert.Throws<ArgumentException>(() => new PropertyTable { ["d"] = 1.0 });
        // Call arguments are a plain object array that checks nothing when filled, so a double is
        // found only by the encoder; a PropertyTable refuses it already when it is set.
        Assert.Throws<RoomCodecException>(() => RoomCodec.Encode(new CallRequest(RoomCallTarget.All, 1, "M", new object[] { 1.0 }, true)));
        // The table accepts the long string, as its length is checked only on encoding. An
        // ArgumentException from the table would fail this line.
        Assert.Throws<RoomCodecException>(() => RoomCodec.Encode(new SetRoomPropertiesRequest(new PropertyTable { ["s"] = new string('x', 20_000) })));
    }

    private static byte[] Append(byte[] bytes, byte extra) => bytes.Append(extra).ToArray();

    /// <summary>
    /// Takes an Index so that a caller can count from the end, and changes a copy, leaving the
    /// array passed in as it was.
    /// </summary>
    private static byte[] Patch(byte[] bytes, Index at, byte value)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] = value;
        return copy;
    }

    /// <summary>A message's fields as text, typed values marked, for comparing decoded messages.</summary>
    private static string Text(object? value) => value switch
    {
        null => "null",
        PropertyTable t => t.ToString(),
        string s => "\"" + s + "\"",
        AuthValues a => $"auth({a.Type},{a.UserId},{string.Join(",", a.Parameters.Select(p => p.Key + "=" + p.Value))})",
        RoomOptions o => $"options({o.IsVisible},{o.IsOpen},{o.MaxPlayers},{Text(o.CustomProperties)},{Text(o.LobbyListedKeys)})",
        System.Collections.IEnumerable items => "[" + string.Join(",", items.Cast<object?>().Select(Text)) + "]",
        _ when RoomValues.IsSupported(value) => RoomValues.Describe(value),
        _ when value.GetType().IsEnum || value is RoomStamp => value.ToString()!,
        _ => value.GetType().Name + "(" + string.Join(",", value.GetType().GetProperties().Where(p => p.Name != "EqualityContract").Select(p => p.Name + ":" + Text(p.GetValue(value)))) + ")",
    };
}
