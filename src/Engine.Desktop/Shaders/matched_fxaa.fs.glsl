#version 330
// The classic fast approximate anti-aliasing pass, nine reads a pixel: the pixel and its four diagonal neighbours,
// then two pairs of filtered reads along the edge, the wider pair kept unless it runs out of the local brightness range.
in vec2 fragTexCoord;
uniform sampler2D texture0;
uniform vec2 texel;
out vec4 finalColor;

const vec3 Luma = vec3(0.299, 0.587, 0.114);

void main()
{
    vec2 uv = fragTexCoord;
    float nw = dot(texture(texture0, uv + vec2(-1.0, -1.0) * texel).rgb, Luma);
    float ne = dot(texture(texture0, uv + vec2(1.0, -1.0) * texel).rgb, Luma);
    float sw = dot(texture(texture0, uv + vec2(-1.0, 1.0) * texel).rgb, Luma);
    float se = dot(texture(texture0, uv + vec2(1.0, 1.0) * texel).rgb, Luma);
    vec3 middle = texture(texture0, uv).rgb;
    float m = dot(middle, Luma);
    float lo = min(m, min(min(nw, ne), min(sw, se)));
    float hi = max(m, max(max(nw, ne), max(sw, se)));

    vec2 dir = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
    float reduce = max((nw + ne + sw + se) * (0.25 / 8.0), 1.0 / 128.0);
    float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
    dir = clamp(dir * scale, -8.0, 8.0) * texel;

    vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
    vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
    float lb = dot(b, Luma);
    finalColor = vec4(lb < lo || lb > hi ? a : b, 1.0);
}
