#version 330
// Fast approximate anti-aliasing, cut down for a software renderer: the brightness of the pixel and its four diagonal
// neighbours is read texel by texel, without filtering; where it changes across an edge, the pixel is blended half and
// half with two filtered samples along the edge's direction, unless that blend leaves the brightness range around it
// (the samples ran off into another surface), which keeps the pixel as it is.
in vec2 uv;
uniform sampler2D texture0;
uniform vec2 texel;
// The last texel's position: neighbours are read within the picture.
uniform ivec2 lastTexel;
out vec4 finalColor;

float luma(vec3 c)
{
    return dot(c, vec3(0.299, 0.587, 0.114));
}

void main()
{
    ivec2 p = ivec2(gl_FragCoord.xy);
    ivec2 a = max(p - 1, ivec2(0));
    ivec2 b = min(p + 1, lastTexel);
    vec3 middle = texelFetch(texture0, p, 0).rgb;
    float lm = luma(middle);
    float nw = luma(texelFetch(texture0, a, 0).rgb);
    float ne = luma(texelFetch(texture0, ivec2(b.x, a.y), 0).rgb);
    float sw = luma(texelFetch(texture0, ivec2(a.x, b.y), 0).rgb);
    float se = luma(texelFetch(texture0, b, 0).rgb);
    float lo = min(lm, min(min(nw, ne), min(sw, se)));
    float hi = max(lm, max(max(nw, ne), max(sw, se)));

    vec2 dir = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
    float reduce = max((nw + ne + sw + se) * (0.25 / 8.0), 1.0 / 128.0);
    float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
    dir = clamp(dir * scale, -8.0, 8.0) * (0.5 * texel);

    vec3 blend = 0.5 * middle + 0.25 * (texture(texture0, uv - dir).rgb + texture(texture0, uv + dir).rgb);
    float lb = luma(blend);
    finalColor = vec4(lb < lo || lb > hi ? middle : blend, 1.0);
}
