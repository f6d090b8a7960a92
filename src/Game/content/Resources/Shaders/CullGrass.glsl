#version 430
// Culling one chunk in four kernels: 0 votes each blade in (inside the frustum and the distance) or out,
// 1 prefix-sums the votes within groups of 128, 2 prefix-sums the group totals in one group of 1024
// threads (and clears the record's instance count), 3 copies the voted blades to their summed places and counts them into the draw record.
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
shared uint sums[1024];
#endif
#ifdef KERNEL_1
shared uint sums[128];
#endif
#if defined(KERNEL_2) || defined(KERNEL_3)
layout(std430) buffer _ArgsBuffer { uint args[]; };
#endif
#ifdef KERNEL_3
layout(std430) writeonly buffer _CulledGrassOutputBuffer { float culled[]; };
#endif

uniform mat4 MATRIX_VP;
uniform vec4 _CameraPosition;
uniform float _Distance;
uniform int _NumOfGroups;

// A blade whose foot is just off screen can still lean into it.
const float FrustumMargin = 1.2;

void main()
{
#ifdef KERNEL_0
    uint i = gl_GlobalInvocationID.x;
    if (i >= uint(votes.length())) return;
    vec4 p = vec4(grass[i * 7u], grass[i * 7u + 1u], grass[i * 7u + 2u], grass[i * 7u + 3u]);
    vec4 clip = MATRIX_VP * vec4(p.xyz, 1.0);
    float reach = clip.w * FrustumMargin;
    bool inside = p.w > 0.0 && clip.w > 0.0 && abs(clip.x) <= reach && abs(clip.y) <= reach && clip.z >= -clip.w && clip.z <= clip.w
        && distance(p.xyz, _CameraPosition.xyz) <= _Distance;
    votes[i] = inside ? 1u : 0u;
#endif
#ifdef KERNEL_1
    uint t = gl_LocalInvocationID.x;
    uint i = gl_WorkGroupID.x * 128u + t;
    uint vote = i < uint(votes.length()) ? votes[i] : 0u;
    sums[t] = vote;
    barrier();
    for (uint step = 1u; step < 128u; step <<= 1)
    {
        uint add = t >= step ? sums[t - step] : 0u;
        barrier();
        sums[t] += add;
        barrier();
    }
    if (i < uint(scan.length())) scan[i] = sums[t] - vote;
    if (t == 127u && gl_WorkGroupID.x < uint(groupSums.length())) groupSums[gl_WorkGroupID.x] = sums[127];
#endif
#ifdef KERNEL_2
    // One group does the work; each thread sums a run of totals, the runs are scanned, then written out.
    if (gl_WorkGroupID.x != 0u) return;
    uint t = gl_LocalInvocationID.x;
    // The draw record's instance count starts again from 0 here, on the GPU: writing it from the main
    // processor would wait for the last frame's draws to finish reading it.
    if (t == 0u) args[1] = 0u;
    uint count = uint(_NumOfGroups);
    uint per = (count + 1023u) / 1024u;
    uint first = t * per, last = min(first + per, count);
    uint run = 0u;
    for (uint k = first; k < last; k++) run += groupIn[k];
    sums[t] = run;
    barrier();
    for (uint step = 1u; step < 1024u; step <<= 1)
    {
        uint add = t >= step ? sums[t - step] : 0u;
        barrier();
        sums[t] += add;
        barrier();
    }
    uint offset = sums[t] - run;
    for (uint k = first; k < last; k++)
    {
        groupOut[k] = offset;
        offset += groupIn[k];
    }
#endif
#ifdef KERNEL_3
    uint i = gl_GlobalInvocationID.x;
    if (i >= uint(votes.length()) || votes[i] == 0u) return;
    uint to = (groupSums[gl_WorkGroupID.x] + scan[i]) * 7u;
    for (uint k = 0u; k < 7u; k++) culled[to + k] = grass[i * 7u + k];
    atomicAdd(args[1], 1u);
#endif
}
