#version 430
// Culling one chunk in four kernels: 0 votes each blade in (inside the frustum and the distance) or out,
// 1 prefix-sums the votes within groups of 128, 2 prefix-sums the group totals in one group of 1024
// threads (clears the record's instance count, and writes the plain draw's record: the visible blades
// times _IndicesPerBlade indices, one instance), 3 copies the voted blades to their summed places and counts them into the draw record.
#ifdef KERNEL_2
layout(local_size_x = 1024) in;
#else
layout(local_size_x = 128) in;
#endif

#if defined(KERNEL_0) || defined(KERNEL_3)
layout(std430) readonly buffer _GrassDataBuffer { float grass[]; };
#endif
#if defined(KERNEL_0) || defined(KERNEL_1) || defined(KERNEL_3)
layout(std430) buffer _VoteBuffer { uint votes[]; };
#endif
#if defined(KERNEL_1) || defined(KERNEL_3)
layout(std430) buffer _ScanBuffer { uint scan[]; };
layout(std430) buffer _GroupSumArray { uint groupSums[]; };
#endif
#ifdef KERNEL_2
layout(std430) readonly buffer _GroupSumArrayIn { uint groupIn[]; };
layout(std430) writeonly buffer _GroupSumArrayOut { uint groupOut[]; };
#endif
#if defined(KERNEL_2) || defined(KERNEL_3)
layout(std430) buffer _ArgsBuffer { uint args[]; };
#endif
#ifdef KERNEL_2
layout(std430) writeonly buffer _BatchArgsBuffer { uint batch[]; };
uniform int _IndicesPerBlade;
#endif
#ifdef KERNEL_3
layout(std430) writeonly buffer _CulledGrassOutputBuffer { float culled[]; };
#endif

uniform mat4 MATRIX_VP;
uniform vec4 _CameraPosition;
uniform float _Distance;
uniform int _NumOfGroups;
// How far from its root any part of a blade can reach (height, lean in the wind, width), in world units.
uniform float _Reach;

#ifdef KERNEL_0
// How far the root lies inside a side of the view (a plane from the view-projection's rows), in world
// units, plus the reach: a blade whose foot is off screen can still lean into it.
float Inside(vec4 plane, vec3 p) { return dot(plane, vec4(p, 1.0)) + _Reach * length(plane.xyz); }
#endif

void main()
{
#ifdef KERNEL_0
    uint i = gl_GlobalInvocationID.x;
    if (i >= uint(votes.length())) return;
    vec4 p = vec4(grass[i * 7u], grass[i * 7u + 1u], grass[i * 7u + 2u], grass[i * 7u + 3u]);
    vec4 clip = MATRIX_VP * vec4(p.xyz, 1.0);
    mat4 rows = transpose(MATRIX_VP);
    bool sides = Inside(rows[3] + rows[0], p.xyz) >= 0.0 && Inside(rows[3] - rows[0], p.xyz) >= 0.0
        && Inside(rows[3] + rows[1], p.xyz) >= 0.0 && Inside(rows[3] - rows[1], p.xyz) >= 0.0;
    bool inside = p.w > 0.0 && clip.w > 0.0 && sides && clip.z >= -clip.w && clip.z <= clip.w
        && distance(p.xyz, _CameraPosition.xyz) <= _Distance;
    votes[i] = inside ? 1u : 0u;
#endif
#ifdef KERNEL_1
    // One thread of each group sums its 128 votes in turn. A parallel scan needs a barrier per step,
    // and a software rasteriser runs barriers as coroutine switches, costing three times the whole
    // serial loop; on a hardware GPU 128 reads are nothing either way.
    if (gl_LocalInvocationID.x != 0u) return;
    uint base = gl_WorkGroupID.x * 128u;
    uint total = 0u;
    for (uint k = base; k < min(base + 128u, uint(votes.length())); k++)
    {
        scan[k] = total;
        total += votes[k];
    }
    if (gl_WorkGroupID.x < uint(groupSums.length())) groupSums[gl_WorkGroupID.x] = total;
#endif
#ifdef KERNEL_2
    // One thread sums the group totals in turn, for the same reason (a field has tens of groups per chunk).
    if (gl_WorkGroupID.x != 0u || gl_LocalInvocationID.x != 0u) return;
    // The draw record's instance count starts again from 0 here, on the GPU: writing it from the main
    // processor would wait for the last frame's draws to finish reading it.
    args[1] = 0u;
    uint total = 0u;
    for (uint k = 0u; k < uint(_NumOfGroups); k++)
    {
        groupOut[k] = total;
        total += groupIn[k];
    }
    batch[0] = total * uint(_IndicesPerBlade);
    batch[1] = 1u;
#endif
#ifdef KERNEL_3
    uint i = gl_GlobalInvocationID.x;
    if (i >= uint(votes.length()) || votes[i] == 0u) return;
    uint to = (groupSums[gl_WorkGroupID.x] + scan[i]) * 7u;
    for (uint k = 0u; k < 7u; k++) culled[to + k] = grass[i * 7u + k];
    atomicAdd(args[1], 1u);
#endif
}
