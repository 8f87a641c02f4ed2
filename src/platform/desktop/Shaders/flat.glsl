// Unlit triangles with premultiplied colours. Switches: TEXTURED, GREY, DOT.
#ifdef VERTEX

layout(location = 0) in vec3 position;
layout(location = 1) in vec2 textureCoordinate;
layout(location = 2) in vec4 color;
uniform vec4 frame[4];
out vec2 place;
out vec4 ink;

void main()
{
    place = textureCoordinate;
    ink = color;
    gl_Position = mat4(frame[0], frame[1], frame[2], frame[3]) * vec4(position, 1.0);
}

#else

in vec2 place;
in vec4 ink;
uniform sampler2D picture;
out vec4 result;

void main()
{
    result = ink;
#ifdef TEXTURED
    result *= texture(picture, place);
#endif
#ifdef DOT
    // Cheaper in software than looking the same shape up in a texture.
    vec2 fromMiddle = place * 2.0 - 1.0;
    float inside = max(1.0 - dot(fromMiddle, fromMiddle), 0.0);
    result *= inside * inside * inside;
#endif
#ifdef GREY
    result.rgb = vec3(dot(result.rgb, vec3(0.299, 0.587, 0.114)));
#endif
}

#endif
