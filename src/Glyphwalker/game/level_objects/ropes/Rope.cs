/*
 * Strings a straight chain of link copies between two points and joins each link to its
 * neighbours, with the two given bodies at the ends. Init has to come first: until it succeeds the
 * array is empty, and StartPlay and the two end cuts do nothing. The cut flag is set through the
 * callback handed to every link and is not cleared again.
 */
using System.Numerics;
using Engine;

/// <summary>A chain of links strung between two bodies; it counts as cut once two of its links part.</summary>
public sealed class Rope : Component
{
    public LinkRope? _linkRopePrefab;

    [NotCopied] public LinkRope[] _links = [];

    public bool IsUnconnected { get; private set; }

    public void Init(RigidBody rbLeft, RigidBody rbRight, Vector3 pL, Vector3 pR, int countLinks, float mass)
    {
        if (_linkRopePrefab == null || countLinks < 1)
        {
            Engine?.Log.Error("Rope " + Name + " has no link to copy or no links to make; it stays empty");
            return;
        }
        if (!rbLeft.IsAlive() || !rbRight.IsAlive())
        {
            Engine?.Log.Error("Rope " + Name + " lost a body to hang from before it was strung; it stays empty");
            return;
        }
        _links = new LinkRope[countLinks];
        float d = Vector3.Distance(pL, pR);
        // Points closer together than this give no usable direction, so the links keep the
        // identity rotation.
        var rotation = d > 1e-5f ? QuaternionMath.LookRotation(pR - pL) : Quaternion.Identity;
        var scale = new Vector3(d / countLinks * 0.5f);
        for (int i = 0; i < countLinks; i++)
        {
            // Each link sits at the middle of its own stretch: 3 links over a distance of 6 lie 1,
            // 3 and 5 from pL, each scaled to 1.
            var at = pL + (pR - pL) * (i + 0.5f) / countLinks;
            var link = Engine!.Instantiate(_linkRopePrefab, at, rotation, Transform);
            link.Transform.Position = at;
            link.Transform.Rotation = rotation;
            link.Transform.LocalScale = scale;
            _links[i] = link;
        }
        // A second pass, because a link is joined to the body of the link after it, which must
        // already exist.
        for (int i = 0; i < countLinks; i++)
        {
            var left = i == 0 ? rbLeft : _links[i - 1].GetComponent<RigidBody>() ?? rbLeft;
            var right = i == countLinks - 1 ? rbRight : _links[i + 1].GetComponent<RigidBody>() ?? rbRight;
            _links[i].Init(left, right, i == 0, i == countLinks - 1, Unconnect, mass);
        }
    }

    public void StartPlay()
    {
        foreach (var link in _links)
            if (link.IsAlive()) link.StartPlay();
    }

    public void UnconnectLeft()
    {
        if (_links.Length > 0 && _links[0].IsAlive()) _links[0].UnconnectAll();
    }

    public void UnconnectRight()
    {
        if (_links.Length > 0 && _links[^1].IsAlive()) _links[^1].UnconnectAll();
    }

    public void Unconnect() => IsUnconnected = true;
}
