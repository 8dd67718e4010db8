"""Reads an X window dump (24-bit TrueColor, 24 or 32 bits a pixel) on standard input and writes it as a PNG."""
import struct
import sys
import zlib

data = sys.stdin.buffer.read()
fields = struct.unpack('>25I', data[:100])
header_size, _, _, depth, width, height = fields[:6]
byte_order, bits_per_pixel, bytes_per_line, ncolors = fields[7], fields[11], fields[12], fields[19]
if bits_per_pixel not in (24, 32) or depth < 24:
    sys.exit(f'unsupported dump: depth {depth}, {bits_per_pixel} bits a pixel')
pixels = data[header_size + 12 * ncolors:]
step = bits_per_pixel // 8
# Least significant byte first: blue, green, red (and a pad byte); else the other way round.
r_at, g_at, b_at = (2, 1, 0) if byte_order == 0 else (step - 3, step - 2, step - 1)
raw = bytearray()
for y in range(height):
    line = pixels[y * bytes_per_line:y * bytes_per_line + step * width]
    rgb = bytearray(3 * width)
    rgb[0::3], rgb[1::3], rgb[2::3] = line[r_at::step], line[g_at::step], line[b_at::step]
    raw += b'\x00' + rgb


def chunk(kind, body):
    return struct.pack('>I', len(body)) + kind + body + struct.pack('>I', zlib.crc32(kind + body) & 0xffffffff)


with open(sys.argv[1], 'wb') as f:
    f.write(b'\x89PNG\r\n\x1a\n')
    f.write(chunk(b'IHDR', struct.pack('>IIBBBBB', width, height, 8, 2, 0, 0, 0)))
    f.write(chunk(b'IDAT', zlib.compress(bytes(raw), 6)))
    f.write(chunk(b'IEND', b''))
