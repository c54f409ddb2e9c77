/// <summary>Which part of the body a bone is; the values match the humanoid rig's bones and are stored in content.</summary>
public enum BoneType
{
    Pelvis = 0,
    LeftHips = 1,
    LeftKnee = 2,
    RightHips = 3,
    RightKnee = 4,
    LeftArm = 5,
    LeftElbow = 6,
    RightArm = 7,
    RightElbow = 8,
    MiddleSpine = 9,
    Head = 10,
}
