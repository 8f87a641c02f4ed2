// Meshes. Switches: TEXTURED, SHINY, CUTOUT, BLENDED, ADDITIVE.
// Light is worked out for each vertex: it suits flat faces, and in software the pixels are what costs.

// The layouts of FrameInputs and DrawInputs.
uniform vec4 frame[11];
#define eye frame[4].xyz
#define toSun frame[5].xyz
#define sunlight frame[6].rgb
#define skyLight frame[7].rgb
#define groundLight frame[8].rgb
#define fogColor frame[9].rgb
#define fogStart frame[10].x
#define fogPerMetre frame[10].y

#ifdef VERTEX

uniform vec4 draw[7];
#define tint draw[4]
#define unlit draw[5].x
#define gloss draw[5].y
#define rim draw[5].z
#define twoSided draw[5].w
#define scroll draw[6].xy
#define pull draw[6].z
#define foggy draw[6].w

layout(location = 0) in vec3 position;
layout(location = 1) in vec2 textureCoordinate;
layout(location = 2) in vec4 color;
layout(location = 3) in vec3 normal;
out vec4 lit;
out float haze;
out vec2 place;
out vec4 facing;
out vec4 toEye;

void main()
{
    vec3 world = (mat4(draw[0], draw[1], draw[2], draw[3]) * vec4(position, 1.0)).xyz;
    // Dividing by the squared scale keeps normals true on stretched objects.
    vec3 stretch = vec3(dot(draw[0], draw[0]), dot(draw[1], draw[1]), dot(draw[2], draw[2]));
    vec3 n = mat3(draw[0].xyz, draw[1].xyz, draw[2].xyz) * (normal / max(stretch, 1e-12));
    n *= inversesqrt(max(dot(n, n), 1e-24));
    if (twoSided * dot(n, eye - world) < 0.0)
        n = -n;

    vec3 light = mix(groundLight, skyLight, n.y * 0.5 + 0.5) + sunlight * max(dot(n, toSun), 0.0);
    lit = color * tint * vec4(mix(light, vec3(1.0), unlit), 1.0);
    place = textureCoordinate + scroll;
    facing = vec4(n, gloss);
    toEye = vec4(eye - world, rim);
    // Sliding a decal towards the eye changes its depth, but not its place in the picture.
    gl_Position = mat4(frame[0], frame[1], frame[2], frame[3]) * vec4(mix(world, eye, pull), 1.0);
    haze = (gl_Position.w - fogStart) * fogPerMetre * foggy;
}

#else

in vec4 lit;
in float haze;
in vec2 place;
in vec4 facing;
in vec4 toEye;
uniform sampler2D picture;
out vec4 result;

void main()
{
    vec4 surface = lit;
#ifdef BLENDED
    surface.rgb *= surface.a;
#endif
#ifdef TEXTURED
    vec4 texel = texture(picture, place);
#ifdef CUTOUT
    texel.rgb /= max(texel.a, 0.01);
#endif
    surface *= texel;
#endif
#ifdef CUTOUT
    if (surface.a < 0.5)
        discard;
#endif
#ifndef BLENDED
    surface.a = 1.0;
#endif

#ifdef SHINY
    vec3 n = normalize(facing.xyz);
    vec3 view = normalize(toEye.xyz);
    float edge = 1.0 - abs(dot(n, view));
    surface *= mix(1.0, edge * edge, toEye.w);
    float glint = max(dot(n, normalize(view + toSun)), 0.0);
    glint *= glint;
    glint *= glint;
    glint *= glint;
    glint *= glint;
    surface.rgb = mix(surface.rgb, fogColor * surface.a, facing.w * edge * edge * edge * 0.4);
    surface.rgb += sunlight * (facing.w * glint * glint * surface.a);
#endif

    float fog = clamp(haze, 0.0, 1.0);
#ifdef BLENDED
    result = surface * (1.0 - fog);
#ifdef ADDITIVE
    result.a = 0.0;
#endif
#else
    result = vec4(mix(surface.rgb, fogColor, fog), 1.0);
#endif
}

#endif
